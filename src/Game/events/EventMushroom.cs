using System.Numerics;
using Engine;
using Engine.Tweens;
using OrvexGame.App.Manager;

namespace OrvexGame.App.Action.Event;

/// <summary>Grows its own object to double size and lifts it, bouncing, with the mushroom sound.</summary>
[ComponentKind]
public sealed class EventMushroom : Component, IReceiveMessage
{
    public const float Scale = 2f;
    public const float Lift = 0.75f;
    public const float Sec = 0.5f;

    // The node's own tweens, started again on each receive.
    private readonly ReusePool<ValueTween<Vector3>> _scales = new(ReusableTweens.LocalScale);
    private readonly ReusePool<ValueTween<Vector3>> _moves = new(ReusableTweens.Position);

    public EventMushroom()
    {
        _scales.Prepare(1);
        _moves.Prepare(1);
    }

    public void OnReceive()
    {
        _scales.Take().Restart(Transform, new Vector3(Scale), Sec).SetEase(Ease.OutBounce);
        _moves.Take().Restart(Transform, new Vector3(0f, Lift, 0f), Sec).SetRelative().SetEase(Ease.OutBounce);
        SoundManager.Instance?.PlaySe(SoundManager.Se.GetMushroom);
    }
}
