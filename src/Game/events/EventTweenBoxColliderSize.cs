using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Tweens;

namespace OrvexGame.App.Action.Event;

/// <summary>Grows (or shrinks) a box collider's height from its bottom edge; it never goes below a sliver.</summary>
[ComponentKind]
public sealed class EventTweenBoxColliderSize : Component, IReceiveMessage
{
    /// <summary>The height a shrink that would go to zero or below stops at.</summary>
    public const float MinHeight = 0.01f;

    public BoxCollider? _BoxCollider;

    /// <summary>Height change in units.</summary>
    [DataField("Amount")]
    public float Amount;

    public Ease _Ease = Ease.OutQuad;

    [DataField("Sec")]
    public float Sec;

    [DataField("Delay")]
    public float Delay;

    [DataField("StartAct")]
    public List<SceneObject?>? StartAct;

    [DataField("CompleteAct")]
    public List<SceneObject?>? CompleteAct;

    // The node's own tweens and callbacks, started again on each receive.
    private readonly ReusePool<ValueTween<Vector2>> _sizes = new(ReusableTweens.BoxSize);
    private readonly ReusePool<ValueTween<Vector2>> _offsets = new(ReusableTweens.Offset);
    private readonly System.Action _fireStart;
    private readonly System.Action _fireComplete;

    public EventTweenBoxColliderSize()
    {
        _fireStart = () => EventActions.Fire(StartAct);
        _fireComplete = () => EventActions.Fire(CompleteAct);
        _sizes.Prepare(1);
        _offsets.Prepare(1);
    }

    public void OnReceive()
    {
        if (_BoxCollider is not { IsDestroyed: false } box)
            return;
        float sum = box.Size.Y + Amount;
        float h = sum > 0f ? sum : MinHeight;
        _sizes.Take().Restart(box, new Vector2(box.Size.X, h), Sec).SetDelay(Delay).SetEase(_Ease)
            .OnStart(_fireStart)
            .OnComplete(_fireComplete);
        _offsets.Take().Restart(box, new Vector2(box.Offset.X, h * 0.5f), Sec).SetDelay(Delay).SetEase(_Ease);
    }
}
