using System.Numerics;
using Engine;
using Engine.Input;
using R3;

namespace OrvexGame.Touch;

/// <summary>
/// One result per press released in time (game seconds): a swipe by its main direction for a long
/// stroke, a touch-up at the release point for a short one. A press held too long gives nothing.
/// </summary>
[ComponentKind]
public sealed class Swipe : Component, IObservableSwipeUp, IObservableSwipeDown, IObservableSwipeRight, IObservableSwipeLeft, IObservableTouchUp
{
    /// <summary>Game seconds within which the release must come.</summary>
    public float ThresholdSenconds = 1f;

    /// <summary>Screen pixels a stroke needs to count as a swipe.</summary>
    public float ThresholdDistance = 100f;

    private readonly Subject<Unit> _StreamSwipeLeft = new();
    private readonly Subject<Unit> _StreamSwipeRight = new();
    private readonly Subject<Unit> _StreamSwipeDown = new();
    private readonly Subject<Unit> _StreamSwipeUp = new();
    private readonly Subject<Vector3> _StreamTapUp = new();

    private double? _pressTime;
    private Vector2 _pressPosition;

    public Observable<Unit> OnSwipeUp() => _StreamSwipeUp;

    public Observable<Unit> OnSwipeDown() => _StreamSwipeDown;

    public Observable<Unit> OnSwipeRight() => _StreamSwipeRight;

    public Observable<Unit> OnSwipeLeft() => _StreamSwipeLeft;

    public Observable<Vector3> OnTouchUp() => _StreamTapUp;

    protected override void OnFirstFrame() => this.OnFrameAsObservable().Subscribe(_ => Frame()).AddTo(this);

    private void Frame()
    {
        if (Pointer.Pressed)
        {
            _pressTime = Clock.Time;
            _pressPosition = Pointer.Position;
        }

        if (!Pointer.Released || _pressTime is not { } pressedAt)
            return;
        _pressTime = null;
        if (Clock.Time - pressedAt > ThresholdSenconds)
            return;

        Vector2 d = _pressPosition - Pointer.Position;
        if (d.LengthSquared() < ThresholdDistance * ThresholdDistance)
        {
            _StreamTapUp.OnNext(TouchPointer.Screen);
            return;
        }

        Subject<Unit> stream = MathF.Abs(d.X) >= MathF.Abs(d.Y)
            ? (d.X >= 0 ? _StreamSwipeLeft : _StreamSwipeRight)
            : (d.Y >= 0 ? _StreamSwipeDown : _StreamSwipeUp);
        stream.OnNext(Unit.Default);
    }
}
