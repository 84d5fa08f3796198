using System.Numerics;
using Engine;
using R3;

namespace OrvexGame.Touch;

/// <summary>A drag anywhere on the screen, at the pointer converted into world space (z as the conversion gives it).</summary>
[ComponentKind]
public sealed class Drag2DNoCollider : Component, IObservableDragStart, IObservableDrag, IObservableDragEnd
{
    private readonly Subject<Vector3> _StreamDragStart = new();
    private readonly Subject<Vector3> _StreamDrag = new();
    private readonly Subject<Vector3> _StreamDragEnd = new();

    public Observable<Vector3> OnDragStart() => _StreamDragStart;

    public Observable<Vector3> OnDrag() => _StreamDrag;

    public Observable<Vector3> OnDragEnd() => _StreamDragEnd;

    protected override void OnFirstFrame()
    {
        var cycle = new DragCycle(_StreamDragStart, _StreamDrag, _StreamDragEnd, () => TouchPointer.World(), () => TouchPointer.World());
        this.OnFrameAsObservable().Subscribe(_ => cycle.Frame()).AddTo(this);
    }
}
