/*
 * Toggles _Target between two world points, with IsShow choosing the direction and IsPlaying
 * barring a new receive until the running move is done. Creation records the points and the full
 * scale, then parks the target small and inactive at the start point. Each accepted receive fires
 * a start list, starts the tweens and books Shown or Hidden after MoveSec of real time; that call
 * fires the complete list and flips IsShow.
 */
using System.Numerics;
using Engine;
using Engine.Tweens;

namespace OrvexGame.App.Action.Event;

/// <summary>
/// A pop-up frame on another object: shown by sliding from a hidden point to a shown point while growing,
/// hidden by sliding back at full scale. Receives during an animation are ignored; the lists are timed on real time.
/// </summary>
[ComponentKind]
public sealed class EventFrameAnimation1 : Component, IReceiveMessage
{
    public const float ScaleMin = 0.1f;

    public SceneObject? _Target;

    /// <summary>Seconds of each move.</summary>
    [DataField("MoveSec")]
    public float MoveSec = 0.2f;

    public SceneObject? _StartTrans;
    public SceneObject? _MoveTrans;

    [DataField("ShowStartAct")]
    public List<SceneObject?>? ShowStartAct;

    [DataField("ShowCompleteAct")]
    public List<SceneObject?>? ShowCompleteAct;

    [DataField("HideStartAct")]
    public List<SceneObject?>? HideStartAct;

    [DataField("HideCompleteAct")]
    public List<SceneObject?>? HideCompleteAct;

    /// <summary>
    /// World points taken from the marker objects at creation; without a marker the stored value
    /// stays. They carry no z, so the target is parked and moved to z = 0.
    /// </summary>
    public Vector2 _StartPos;
    public Vector2 _MovePos;
    public Vector3 _DefaultScale;

    [DataField("IsPlaying")]
    public bool IsPlaying;

    [DataField("IsShow")]
    public bool IsShow;

    // The node's own tweens and timed calls, started again on each receive.
    private readonly ReusePool<ValueTween<Vector3>> _moves = new(ReusableTweens.Position);
    private readonly ReusePool<ValueTween<Vector3>> _scales = new(ReusableTweens.LocalScale);
    private readonly NodeCall _shown;
    private readonly NodeCall _hidden;

    public EventFrameAnimation1()
    {
        _shown = new NodeCall(this, static n => ((EventFrameAnimation1)n).Shown());
        _hidden = new NodeCall(this, static n => ((EventFrameAnimation1)n).Hidden());
        _moves.Prepare(1);
        _scales.Prepare(1);
    }

    public void OnReceive()
    {
        // A missing target returns before IsPlaying is set; otherwise no timed call would be
        // booked to clear it.
        if (IsPlaying || _Target is not { IsDestroyed: false } target)
            return;
        IsPlaying = true;
        if (!IsShow)
        {
            EventActions.Fire(ShowStartAct);
            target.SetActive(true);
            _moves.Take().Restart(target.Transform, new Vector3(_MovePos, 0f), MoveSec).SetEase(Ease.Linear);
            _scales.Take().Restart(target.Transform, _DefaultScale, MoveSec).SetEase(Ease.Linear);
            _shown.After(MoveSec, realTime: true);
            return;
        }

        EventActions.Fire(HideStartAct);
        _moves.Take().Restart(target.Transform, new Vector3(_StartPos, 0f), MoveSec).SetEase(Ease.Linear);
        _hidden.After(MoveSec, realTime: true);
    }

    private void Shown()
    {
        // Fired while IsPlaying is still true, so a receive the list sends back here is ignored
        // rather than starting the hide.
        EventActions.Fire(ShowCompleteAct);
        IsPlaying = false;
        IsShow = true;
    }

    private void Hidden()
    {
        EventActions.Fire(HideCompleteAct);
        IsPlaying = false;
        IsShow = false;
    }

    protected override void OnCreated()
    {
        if (_StartTrans is { IsDestroyed: false } s)
            _StartPos = s.Transform.Position2D;
        if (_MoveTrans is { IsDestroyed: false } m)
            _MovePos = m.Transform.Position2D;
        if (_Target is not { IsDestroyed: false } target)
            return;
        // Read before the shrink below, since showing grows the target back to this scale.
        _DefaultScale = target.Transform.LocalScale;
        target.Transform.LocalScale = new Vector3(ScaleMin, ScaleMin, 0f);
        target.Transform.Position = new Vector3(_StartPos, 0f);
        target.SetActive(false);
    }
}
