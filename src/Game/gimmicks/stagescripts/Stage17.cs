using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Input;
using Engine.Rendering;
using OrvexGame.App.Action.Event;
using OrvexGame.Touch;
using R3;

namespace OrvexGame.App.Action.Gimmick;

/// <summary>
/// A clock whose minute hand the player pushes forward with a finger just ahead of it; at the target
/// angle it locks and runs by itself to seven o'clock. Let go early and the hand runs back to twelve.
/// The minute angle counts degrees clockwise from twelve and keeps counting past 360. Disabling the
/// script stops pushing and letting go only.
/// </summary>
[ComponentKind]
public sealed class Stage17 : Component
{
    /// <summary>Eleven turns of the minute hand: from eight in the evening to seven in the morning.</summary>
    public const float Oclock7Angle = 3960f;
    private const float ResetDegreesPerSecond = 360f;
    private const float AmAngle = 1440f;
    private const float MorningAngle = 3600f;

    public float _ValidAngle = 30f;
    public float _Distance = 2f;
    public float _TargetAngle = 300f;
    public SceneObject? _MinuteHand;
    public SceneObject? _HourHand;
    public SceneObject? _Tap;
    public float _SecAuto = 5f;
    public SpriteRenderer? _RenderAMPM;
    public Sprite? _SpriteAM;
    public SpriteRenderer? _RenderWindow;
    public Sprite? _SpriteMorning;
    public SceneObject? _Lock;
    public SceneObject? _CompleteAction;

    private float _minuteAngle;
    private bool _moving;
    private bool _automatic;
    private bool _resetting;
    private bool _completed;
    private bool _shownAm;
    private bool _shownMorning;
    private float _hourStartZ;

    public float MinuteAngle => _minuteAngle;

    public bool IsAutomatic => _automatic;

    public bool IsResetting => _resetting;

    protected override void OnFirstFrame()
    {
        _hourStartZ = _HourHand?.Transform.LocalEulerAngles.Z ?? 0f;

        // Only pushing and letting go wait for the script to be enabled; the run back, the automatic
        // run, the hands and the sprites go on every frame, so an event that freezes the script
        // stops the player's hand but not the clock.
        Observable.EveryUpdate().Subscribe(_ => Tick()).AddTo(this);
    }

    private void Tick()
    {
        if (Enabled && !_automatic && !_resetting && (Pointer.Pressed || Pointer.Held))
            Push();

        if (Enabled && _moving && !_automatic && Pointer.Released)
        {
            _Tap?.SetActive(true);
            _moving = false;
            _resetting = true;
        }

        if (_resetting && !_automatic)
        {
            _minuteAngle -= ResetDegreesPerSecond * Clock.DeltaTime;
            if (_minuteAngle <= 0f)
            {
                _minuteAngle = 0f;
                _resetting = false;
            }
        }

        if (_automatic && !_completed)
        {
            // A zero run time would never advance by rate; it runs the whole way in one step of game time.
            if (_SecAuto > 0f)
                _minuteAngle = Math.Min(Oclock7Angle, _minuteAngle + (Oclock7Angle / _SecAuto * Clock.DeltaTime));
            else if (Clock.DeltaTime > 0f)
                _minuteAngle = Oclock7Angle;
            if (_minuteAngle >= Oclock7Angle)
            {
                _minuteAngle = Oclock7Angle;
                _completed = true;
                EventActions.Fire(_CompleteAction);
            }
        }

        SetHands();

        if (!_shownAm && _minuteAngle >= AmAngle)
        {
            _shownAm = true;
            if (_RenderAMPM is not null)
                _RenderAMPM.Sprite = _SpriteAM;
        }
        if (!_shownMorning && _minuteAngle >= MorningAngle)
        {
            _shownMorning = true;
            if (_RenderWindow is not null)
                _RenderWindow.Sprite = _SpriteMorning;
        }
    }

    private void Push()
    {
        if (TouchPointer.World() is not { } w)
            return;
        Vector3 centre = Transform.Position;
        float dx = w.X - centre.X;
        float dy = w.Y - centre.Y;
        if ((dx * dx) + (dy * dy) > _Distance * _Distance)
            return;
        float b = MathF.Atan2(dx, dy) * 180f / MathF.PI;
        if (b < 0f)
            b += 360f;
        if (b < _minuteAngle || b >= _minuteAngle + _ValidAngle)
            return;

        _minuteAngle = b;
        _Tap?.SetActive(false);
        _moving = true;
        if (_minuteAngle >= _TargetAngle)
        {
            _automatic = true;
            EventActions.Fire(_Lock);
        }
    }

    private void SetHands()
    {
        if (_MinuteHand is not null)
            _MinuteHand.Transform.LocalEulerAngles = new Vector3(0f, 0f, -_minuteAngle);
        if (_HourHand is not null)
            _HourHand.Transform.LocalEulerAngles = new Vector3(0f, 0f, _hourStartZ - (_minuteAngle / 360f * 30f));
    }
}
