using System.Numerics;
using Engine;
using R3;

namespace OrvexGame.Touch;

/// <summary>A drag that starts on the object: the start at the hit point, the drag and its end at the pointer on the plane z 0.</summary>
[ComponentKind]
public sealed class Drag2D : Component, IObservableDragStart, IObservableDrag, IObservableDragEnd, IPrepareOnLoad
{
    private readonly Subject<Vector3> _StreamDragStart = new();
    private readonly Subject<Vector3> _StreamDrag = new();
    private readonly Subject<Vector3> _StreamDragEnd = new();
    private readonly DragCycle _cycle;
    private readonly Action<Unit> _onFrame;

    // The frame stream is made with the scene and joined at the first frame, where it used to be made (no
    // leading underscore: no scene field).
    private PreparedStreams? streams;

    public Drag2D()
    {
        _cycle = new DragCycle(_StreamDragStart, _StreamDrag, _StreamDragEnd, HitPoint, TouchPointer.FlatWorld);
        _onFrame = _ => _cycle.Frame();
    }

    public Observable<Vector3> OnDragStart() => _StreamDragStart;

    public Observable<Vector3> OnDrag() => _StreamDrag;

    public Observable<Vector3> OnDragEnd() => _StreamDragEnd;

    public void PrepareOnLoad()
    {
        streams = new PreparedStreams(Object);
        Wire(streams);
    }

    protected override void OnFirstFrame()
    {
        streams ??= new PreparedStreams(Object);
        if (!streams.Join())
            Wire(streams);
    }

    private void Wire(PreparedStreams source) => source.OnFrame.Subscribe(_onFrame).AddTo(this);

    private Vector3? HitPoint() => TouchPointer.TryHit(Object, TouchPointer.DefaultRaycastLayers, out Vector3 hit) ? hit : null;
}
