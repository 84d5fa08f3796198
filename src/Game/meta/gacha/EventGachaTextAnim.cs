/*
 * Moves one letter through a small state machine: _Update holds the method of the current phase
 * and OnFrame runs it. A letter that starts itself goes through Delay, Jump and Fall, then
 * alternates Wait with new hops; one that waits to be fired rests in Idle until OnReceive sends it
 * to Delay. The phases share _Timer, and each sets it back to zero before handing over.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using OrvexGame.App.Action;

namespace OrvexGame.App.Gacha;

/// <summary>
/// A letter that hops: after its delay it jumps and falls <c>_Loop</c> times, waits, and repeats; each cycle
/// fires the nodes of <c>_ReceiveObj</c> (the next letter, which waits to be fired), so a word hops letter by letter.
/// </summary>
[ComponentKind]
public sealed class EventGachaTextAnim : Component, IReceiveMessage
{
    public Vector2 _Dir = Vector2.Zero;
    public float _DelaySec;
    public float _WaitSec = 2f;
    public float _JumpSec = 0.2f;
    public float _FallSec = 0.4f;
    public float _MoveDist = 10f;
    public int _Loop = 1;
    public bool _IsWaitReceive;
    public SceneObject?[] _ReceiveObj = [];

    private RectBox? _Rect;
    private Vector2 _BasePos;
    private System.Action _Update = () => { };
    private float _Timer;
    private int _LoopCount;

    public string Phase { get; private set; } = "Idle";

    public void OnReceive() => SetPhase("Delay", Delay);

    public void SendEvent()
    {
        foreach (var target in _ReceiveObj)
            target.SendEvent();
    }

    protected override void OnFirstFrame()
    {
        _Rect = GetComponent<RectBox>();
        // The resting place is read once and every position is an offset from it, so repeated hops
        // do not drift.
        _BasePos = _Rect?.AnchoredPosition ?? Vector2.Zero;
        if (!_IsWaitReceive)
            SetPhase("Delay", Delay);
    }

    protected override void OnFrame() => _Update();

    private void SetPhase(string name, System.Action update)
    {
        Phase = name;
        _Update = update;
    }

    private void Delay()
    {
        _Timer += Clock.DeltaTime;
        if (_Timer < _DelaySec)
            return;
        _Timer = 0;
        SetPhase("Jump", Jump);
        // Fired as the first hop begins, so the next letter's own _DelaySec sets how far it trails
        // this one.
        SendEvent();
    }

    private void Jump()
    {
        // The cap makes the last step land exactly on the top; a duration of zero goes there in
        // one frame.
        _Timer = MathF.Min(_Timer + Clock.DeltaTime, _JumpSec);
        Place(_JumpSec > 0 ? _Timer / _JumpSec : 1);
        if (_Timer < _JumpSec)
            return;
        _Timer = 0;
        SetPhase("Fall", Fall);
    }

    private void Fall()
    {
        _Timer = MathF.Min(_Timer + Clock.DeltaTime, _FallSec);
        Place(_FallSec > 0 ? 1 - (_Timer / _FallSec) : 0);
        if (_Timer < _FallSec)
            return;
        _Timer = 0;
        _LoopCount++;
        // The count is checked after a hop, so _Loop 2 hops twice and 0 still hops once. These
        // repeats do not fire the next letter again.
        if (_LoopCount < _Loop)
        {
            SetPhase("Jump", Jump);
            return;
        }

        _LoopCount = 0;
        if (_IsWaitReceive)
            SetPhase("Idle", () => { });
        else
            SetPhase("Wait", WaitCycle);
    }

    private void WaitCycle()
    {
        _Timer = MathF.Min(_Timer + Clock.DeltaTime, _WaitSec);
        if (_Timer < _WaitSec)
            return;
        _Timer = 0;
        SetPhase("Jump", Jump);
        SendEvent();
    }

    private void Place(float fraction)
    {
        if (_Rect is null)
            return;
        // Normalizing a zero vector would give NaN, so a letter without a direction stays in
        // place.
        var dir = _Dir.LengthSquared() > 0 ? Vector2.Normalize(_Dir) : Vector2.Zero;
        _Rect.AnchoredPosition = _BasePos + (dir * _MoveDist * fraction);
    }
}
