using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Tweens;

namespace OrvexGame.App.Action.Event;

/// <summary>
/// A pop-up frame on its own object: each receive grows it out of a point (position, scale and sprite alpha)
/// or shrinks it back into that point and hides it. A receive during an animation starts the opposite one.
/// </summary>
[ComponentKind]
public sealed class EventFrameAnimation : Component, IReceiveMessage
{
    public const float ScaleMin = 0.1f;

    /// <summary>Seconds of game time of each animation.</summary>
    public const float Sec = 0.2f;

    /// <summary>The scale the frame starts growing from.</summary>
    public const float ScaleShowFrom = 0.3f;

    public SceneObject? _StartTrans;
    public bool _IsHide;
    public List<SceneObject?>? _ShowStartMessage;
    public List<SceneObject?>? _ShowFinishMessage;
    public List<SceneObject?>? _HideStartMessage;
    public List<SceneObject?>? _HideFinishMessage;

    [DataField("IsPlaying")]
    public bool IsPlaying;

    public Vector3 _DefaultPos;
    public Vector3 _DefaultScale;
    public bool _IsShow;

    private bool _hidePending;

    // The node's own tweens and timed calls, started again on each receive.
    private readonly ReusePool<ValueTween<Vector3>> _moves = new(ReusableTweens.Position);
    private readonly ReusePool<ValueTween<Vector3>> _scales = new(ReusableTweens.LocalScale);
    private readonly ReusePool<ValueTween<float>> _fades = new(ReusableTweens.Alpha);
    private readonly NodeCall _hidden;
    private readonly NodeCall _shown;

    public EventFrameAnimation()
    {
        _hidden = new NodeCall(this, static n => ((EventFrameAnimation)n).Hidden());
        _shown = new NodeCall(this, static n => ((EventFrameAnimation)n).Shown());
        _moves.Prepare(1);
        _scales.Prepare(1);
        _fades.Prepare(1);
    }

    public void OnReceive()
    {
        _hidePending = false;
        IsPlaying = true;
        Vector3 point = _StartTrans is { IsDestroyed: false } s ? s.Transform.Position : Transform.Position;
        SpriteRenderer? sprite = GetComponent<SpriteRenderer>();
        if (_IsShow)
        {
            _moves.Take().Restart(Transform, point, Sec).SetEase(Ease.Linear);
            _scales.Take().Restart(Transform, new Vector3(ScaleMin), Sec).SetEase(Ease.Linear);
            if (sprite is not null)
                _fades.Take().Restart(sprite, 0f, Sec).SetEase(Ease.Linear);
            EventActions.Fire(_HideStartMessage);
            _hidden.After(Sec, realTime: false);
            return;
        }

        _IsShow = true;
        Transform.Position = point;
        Transform.LocalScale = new Vector3(ScaleShowFrom);
        Object.SetActive(true);
        _moves.Take().Restart(Transform, _DefaultPos, Sec).SetEase(Ease.Linear);
        _scales.Take().Restart(Transform, _DefaultScale, Sec).SetEase(Ease.Linear);
        if (sprite is not null)
            _fades.Take().Restart(sprite, 1f, Sec).SetEase(Ease.Linear);
        EventActions.Fire(_ShowStartMessage);
        _shown.After(Sec, realTime: false);
    }

    private void Hidden()
    {
        _IsShow = false;
        IsPlaying = false;
        Object.SetActive(false);
        EventActions.Fire(_HideFinishMessage);
    }

    private void Shown()
    {
        IsPlaying = false;
        EventActions.Fire(_ShowFinishMessage);
        if (GetComponent<SpriteRenderer>() is { } r)
            r.Color = r.Color with { A = 1f };
    }

    // At creation, so that a frame first activated by its own firing has its resting place before it receives.
    protected override void OnCreated()
    {
        _IsShow = true;
        _DefaultPos = Transform.Position;
        _DefaultScale = Transform.LocalScale;
        if (!_IsHide)
            return;
        if (_StartTrans is { IsDestroyed: false } s)
            Transform.Position = s.Transform.Position;
        Transform.LocalScale = new Vector3(ScaleMin);
        _IsShow = false;
        IsPlaying = false;

        // Hidden before anything is drawn, but not at once: when this activation is its own first firing,
        // the receive that follows would otherwise find the frame switched off and be lost.
        _hidePending = true;
    }

    protected override void OnFirstFrame()
    {
        if (_hidePending)
            Object.SetActive(false);
        _hidePending = false;
    }
}
