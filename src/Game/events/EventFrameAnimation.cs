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

    public void OnReceive()
    {
        _hidePending = false;
        IsPlaying = true;
        Vector3 point = _StartTrans is { IsDestroyed: false } s ? s.Transform.Position : Transform.Position;
        SpriteRenderer? sprite = GetComponent<SpriteRenderer>();
        if (_IsShow)
        {
            Transform.MoveTo(point, Sec).SetEase(Ease.Linear);
            Transform.ScaleTo(ScaleMin, Sec).SetEase(Ease.Linear);
            sprite?.FadeTo(0f, Sec).SetEase(Ease.Linear);
            EventActions.Fire(_HideStartMessage);
            EventTweenTimes.After(this, Sec, realTime: false, () =>
            {
                _IsShow = false;
                IsPlaying = false;
                Object.SetActive(false);
                EventActions.Fire(_HideFinishMessage);
            });
            return;
        }

        _IsShow = true;
        Transform.Position = point;
        Transform.LocalScale = new Vector3(ScaleShowFrom);
        Object.SetActive(true);
        Transform.MoveTo(_DefaultPos, Sec).SetEase(Ease.Linear);
        Transform.ScaleTo(_DefaultScale, Sec).SetEase(Ease.Linear);
        sprite?.FadeTo(1f, Sec).SetEase(Ease.Linear);
        EventActions.Fire(_ShowStartMessage);
        EventTweenTimes.After(this, Sec, realTime: false, () =>
        {
            IsPlaying = false;
            EventActions.Fire(_ShowFinishMessage);
            if (GetComponent<SpriteRenderer>() is { } r)
                r.Color = r.Color with { A = 1f };
        });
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
