using System.Numerics;
using Engine;
using Engine.Input;
using R3;

namespace OrvexGame.Touch;

/// <summary>Screen-wide double press and double release, each told apart on the real-time clock.</summary>
[ComponentKind]
public sealed class DoubleClick : Component, IObservableDoubleClickDown, IObservableDoubleClickUp
{
    /// <summary>Real seconds within which a second press (or release) makes a double.</summary>
    public const float IntervalSec = 0.3f;

    private readonly Subject<Vector3> _StreamDoubleClickDown = new();
    private readonly Subject<Vector3> _StreamDoubleClickUp = new();

    public Observable<Vector3> OnDoubleClickDown() => _StreamDoubleClickDown;

    public Observable<Vector3> OnDoubleClickUp() => _StreamDoubleClickUp;

    protected override void OnFirstFrame()
    {
        var presses = new DoubleRule(Clock.UnscaledTime, IntervalSec);
        var releases = new DoubleRule(Clock.UnscaledTime, IntervalSec);
        this.OnFrameAsObservable().Subscribe(_ =>
        {
            if (Pointer.Pressed && presses.Feed(Clock.UnscaledTime))
                _StreamDoubleClickDown.OnNext(TouchPointer.Screen);
            if (Pointer.Released && releases.Feed(Clock.UnscaledTime))
                _StreamDoubleClickUp.OnNext(TouchPointer.Screen);
        }).AddTo(this);
    }
}
