/*
 * Turns scene data into one running tween for as long as the component is enabled. OnEnabled picks
 * the tween shortcut for Property, keeps the result in _tween and applies the remaining settings;
 * OnDisabled kills it. Each enabling therefore builds a new tween from the current property
 * values, and changing them while it runs has no effect until the next enabling.
 */
using System.Numerics;

namespace Engine.Tweens;

/// <summary>Starts one tween from scene data whenever its object becomes active, and kills it when it stops being active.</summary>
[ComponentKind]
public sealed class TweenOnEnable : Component
{
    private Tween? _tween;

    [DataField("property")]
    public TweenProperty Property { get; set; }

    /// <summary>
    /// RotateZBy and Fade read X alone; the other kinds use the whole vector.
    /// </summary>
    [DataField("value")]
    public Vector3 Value { get; set; }

    [DataField("duration")]
    public float Duration { get; set; } = 1f;

    [DataField("delay")]
    public float Delay { get; set; }

    [DataField("ease")]
    public Ease Ease { get; set; } = Ease.OutQuad;

    /// <summary>-1: for ever.</summary>
    [DataField("loops")]
    public int Loops { get; set; } = 1;

    [DataField("loopType")]
    public LoopType LoopType { get; set; }

    [DataField("realTime")]
    public bool RealTime { get; set; }

    /// <summary>
    /// A finished tween stays in _tween until the component is disabled, so IsActive is checked to
    /// report null from then on.
    /// </summary>
    public Tween? Running => _tween is { IsActive: true } ? _tween : null;

    protected internal override void OnEnabled()
    {
        var t = Transform;
        _tween = Property switch
        {
            TweenProperty.Move => t.LocalMoveTo(Value, Duration),
            TweenProperty.MoveBy => t.LocalMoveBy(Value, Duration),
            TweenProperty.Scale => t.ScaleTo(Value, Duration),
            TweenProperty.RotateZBy => t.RotateZBy(Value.X, Duration),
            TweenProperty.Fade => Object.FadeTreeTo(Value.X, Duration),
            TweenProperty.PunchScale => t.PunchScale(Value, Duration),
            _ => null,
        };
        // An undefined Property value starts nothing.
        if (_tween is null)
        {
            return;
        }

        if (Property != TweenProperty.PunchScale)
        {
            _tween.SetEase(Ease);
        }

        // The setters normalise scene values: a negative delay becomes 0, a loop count of 0
        // becomes 1, and any negative count becomes -1.
        _tween.SetDelay(Delay).SetLoops(Loops, LoopType).SetRealTime(RealTime);
    }

    protected internal override void OnDisabled()
    {
        _tween?.Kill();
        _tween = null;
    }
}
