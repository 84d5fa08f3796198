using Engine;
using Engine.Rendering;
using Engine.Tweens;

namespace OrvexGame.App.Action.Event;

/// <summary>Fades the sprite of each object to an alpha over a time of game time, linearly.</summary>
[ComponentKind]
public sealed class EventAlpha : Component, IReceiveMessage, IPrepareOnLoad
{
    public List<SceneObject?>? _GameObjects;

    /// <summary>0..1.</summary>
    public float _Alpha;

    public float _Sec = 1f;

    // The node's own tweens, started again on each receive.
    private readonly ReusePool<ValueTween<float>> _fades = new(ReusableTweens.Alpha);

    public void OnReceive()
    {
        foreach (SceneObject go in EventTargets.Present(_GameObjects))
        {
            if (go.GetComponent<SpriteRenderer>() is { } r)
                _fades.Take().Restart(r, _Alpha, _Sec).SetEase(Ease.Linear);
        }
    }

    // Made ahead for every object the list names, so the first receive makes nothing either.
    private void Prepare() => _fades.Prepare(_GameObjects?.Count ?? 0);

    public void PrepareOnLoad() => Prepare();

    protected override void OnCreated() => Prepare();
}
