using System.Numerics;
using Engine;
using Engine.Input;
using R3;

namespace OrvexGame.Touch;

/// <summary>A double press on the object and the double release that follows it, told apart on the real-time clock.</summary>
[ComponentKind]
public sealed class DoubleTouch2D : Component, IObservableDoubleTouchDown, IObservableDoubleTouchUp
{
    /// <summary>Real seconds within which a second press (or release) makes a double.</summary>
    public const float IntervalSec = 0.3f;

    private readonly Subject<Vector3> _StreamDoubleTouchDown = new();
    private readonly Subject<Vector3> _StreamDoubleTouchUp = new();

    // Set by a double press on the object; a double release counts only after one.
    private bool _armed;

    public Observable<Vector3> OnDoubleTouchDown() => _StreamDoubleTouchDown;

    public Observable<Vector3> OnDoubleTouchUp() => _StreamDoubleTouchUp;

    protected override void OnFirstFrame()
    {
        var presses = new DoubleRule(Clock.UnscaledTime, IntervalSec);
        var releases = new DoubleRule(Clock.UnscaledTime, IntervalSec);
        this.OnFrameAsObservable().Subscribe(_ => Frame(presses, releases)).AddTo(this);
    }

    private void Frame(DoubleRule presses, DoubleRule releases)
    {
        int mask = TouchPointer.DefaultRaycastLayers;
        if (Pointer.Pressed && TouchPointer.TryHit(Object, mask, out _) && presses.Feed(Clock.UnscaledTime)
            && TouchPointer.TryHit(Object, mask, out Vector3 down))
        {
            _armed = true;
            _StreamDoubleTouchDown.OnNext(down);
        }

        if (Pointer.Released && TouchPointer.TryHit(Object, mask, out _) && releases.Feed(Clock.UnscaledTime) && _armed)
        {
            _armed = false;
            if (TouchPointer.TryHit(Object, mask, out Vector3 up))
                _StreamDoubleTouchUp.OnNext(up);
        }
    }
}
