using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Tweens;

namespace OrvexGame.App.Action.Event;

/// <summary>Tweens the drawn size of a sliced or tiled sprite; the start list fires when the tween starts (after its delay), the complete list when it ends.</summary>
[ComponentKind]
public sealed class EventTweenSpriteSize : Component, IReceiveMessage
{
    public SpriteRenderer? _SpriteRenderer;
    public Vector2 _Size;
    public Ease _Ease = Ease.OutQuad;

    [DataField("Sec")]
    public float Sec;

    [DataField("Delay")]
    public float Delay;

    [DataField("StartAct")]
    public List<SceneObject?>? StartAct;

    [DataField("CompleteAct")]
    public List<SceneObject?>? CompleteAct;

    // The node's own tween and callbacks, started again on each receive.
    private readonly ReusePool<ValueTween<Vector2>> _sizes = new(ReusableTweens.SpriteSize);
    private readonly System.Action _fireStart;
    private readonly System.Action _fireComplete;

    public EventTweenSpriteSize()
    {
        _fireStart = () => EventActions.Fire(StartAct);
        _fireComplete = () => EventActions.Fire(CompleteAct);
        _sizes.Prepare(1);
    }

    public void OnReceive()
    {
        if (_SpriteRenderer is not { IsDestroyed: false } r)
            return;
        _sizes.Take().Restart(r, _Size, Sec).SetDelay(Delay).SetEase(_Ease)
            .OnStart(_fireStart)
            .OnComplete(_fireComplete);
    }
}
