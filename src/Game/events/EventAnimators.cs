using Engine;
using Engine.Animation;

namespace OrvexGame.App.Action.Event;

/// <summary>The animators an animation node reaches: its own animator, then those of an object and its active descendants.</summary>
public static class EventAnimators
{
    /// <summary>The animator, then those of the object and its active descendants; lent, give it back with <see cref="EventTargets.GiveBack{T}"/>.</summary>
    public static List<Animator> Of(Animator? anim, SceneObject? go)
    {
        List<Animator> list = EventTargets.Lend<Animator>();
        if (anim is { IsDestroyed: false })
            list.Add(anim);
        if (go is { IsDestroyed: false })
            go.GetComponentsInChildren(list);
        return list;
    }
}
