using System.Numerics;
using Engine;
using R3;

namespace OrvexGame.Touch;

/// <summary>A drag that starts on the object: the start at the hit point, the drag and its end at the pointer on the plane z 0.</summary>
[ComponentKind]
public sealed class Drag2D : Component, IObservableDragStart, IObservableDrag, IObservableDragEnd
{
    private readonly Subject<Vector3> _StreamDragStart = new();
    private readonly Subject<Vector3> _StreamDrag = new();
    private readonly Subject<Vector3> _StreamDragEnd = new();

    public Observable<Vector3> OnDragStart() => _StreamDragStart;

    public Observable<Vector3> OnDrag() => _StreamDrag;

    public Observable<Vector3> OnDragEnd() => _StreamDragEnd;

    protected override void OnFirstFrame()
    {
        var cycle = new DragCycle(_StreamDragStart, _StreamDrag, _StreamDragEnd, () => TouchPointer.TryHit(Object, TouchPointer.DefaultRaycastLayers, out Vector3 hit) ? hit : null, TouchPointer.FlatWorld);
        this.OnFrameAsObservable().Subscribe(_ => cycle.Frame()).AddTo(this);
    }
}
