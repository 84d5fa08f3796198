using System.Numerics;
using Engine;
using R3;

namespace OrvexGame.Touch;

/// <summary>A drag anywhere on the screen, at the point a set distance in front of the camera.</summary>
[ComponentKind]
public sealed class DragPerspective : Component, IObservableDragStart, IObservableDrag, IObservableDragEnd
{
    /// <summary>World units in front of the camera.</summary>
    public float _CameraDistance = 10f;

    private readonly Subject<Vector3> _StreamDragStart = new();
    private readonly Subject<Vector3> _StreamDrag = new();
    private readonly Subject<Vector3> _StreamDragEnd = new();

    public Observable<Vector3> OnDragStart() => _StreamDragStart;

    public Observable<Vector3> OnDrag() => _StreamDrag;

    public Observable<Vector3> OnDragEnd() => _StreamDragEnd;

    protected override void OnFirstFrame()
    {
        var cycle = new DragCycle(_StreamDragStart, _StreamDrag, _StreamDragEnd, () => TouchPointer.World(_CameraDistance), () => TouchPointer.World(_CameraDistance));
        this.OnFrameAsObservable().Subscribe(_ => cycle.Frame()).AddTo(this);
    }
}
