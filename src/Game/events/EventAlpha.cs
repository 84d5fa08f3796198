using Engine;
using Engine.Rendering;
using Engine.Tweens;

namespace OrvexGame.App.Action.Event;

/// <summary>Fades the sprite of each object to an alpha over a time of game time, linearly.</summary>
[ComponentKind]
public sealed class EventAlpha : Component, IReceiveMessage
{
    public List<SceneObject?>? _GameObjects;

    /// <summary>0..1.</summary>
    public float _Alpha;

    public float _Sec = 1f;

    public void OnReceive()
    {
        foreach (SceneObject go in EventTargets.Present(_GameObjects))
            go.GetComponent<SpriteRenderer>()?.FadeTo(_Alpha, _Sec).SetEase(Ease.Linear);
    }
}
