using Engine;
using Engine.Animation;

namespace OrvexGame.App.Action.Event;

/// <summary>The animators an animation node reaches: its own animator, then those of an object and its active descendants.</summary>
public static class EventAnimators
{
    public static List<Animator> Of(Animator? anim, SceneObject? go)
    {
        var list = new List<Animator>();
        if (anim is { IsDestroyed: false })
            list.Add(anim);
        if (go is { IsDestroyed: false })
            list.AddRange(go.GetComponentsInChildren<Animator>());
        return list;
    }
}
