/*
 * Offers five touch gestures as subjects behind the observable interfaces, so a script listening
 * through those interfaces receives whatever positions a test pushes with OnNext. Subjects deliver
 * at once and keep no value, so anything pushed before the script has subscribed is lost.
 */
using System.Numerics;
using Engine;
using OrvexGame.Touch;
using R3;

namespace OrvexGame.Tests.StageScripts;

/// <summary>Gesture streams that a test drives by hand, in place of the pointer-driven touch components.</summary>
public sealed class FakeGestures : Component, IObservableDragStart, IObservableDrag, IObservableDragEnd, IObservableLongTap, IObservableTouchUp
{
    public Subject<Vector3> DragStart { get; } = new();

    public Subject<Vector3> Drag { get; } = new();

    public Subject<Vector3> DragEnd { get; } = new();

    public Subject<Vector3> LongTap { get; } = new();

    public Subject<Vector3> TouchUp { get; } = new();

    public Observable<Vector3> OnTouchUp() => TouchUp;

    public Observable<Vector3> OnDragStart() => DragStart;

    public Observable<Vector3> OnDrag() => Drag;

    public Observable<Vector3> OnDragEnd() => DragEnd;

    public Observable<Vector3> OnLongTap() => LongTap;
}
