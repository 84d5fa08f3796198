using System.Numerics;
using Engine;
using Engine.Input;
using R3;

namespace OrvexGame.Touch;

/// <summary>
/// A drag that starts once a press on the object has been held there for a while (game time, so it
/// cannot complete during a pause). Leaving the object before that cancels the press; once the
/// drag runs, only the release ends it. The hit test looks at the object's own layer only.
/// </summary>
[ComponentKind]
public sealed class Drag2DLongTap : Component, IObservableDragStart, IObservableDrag, IObservableDragEnd
{
    /// <summary>Game seconds the press must be held on the object.</summary>
    public float _ThresholdSenconds = 1f;

    private readonly Subject<Vector3> _StreamDragStart = new();
    private readonly Subject<Vector3> _StreamDrag = new();
    private readonly Subject<Vector3> _StreamDragEnd = new();

    private double? _pressTime;
    private bool _dragging;

    public Observable<Vector3> OnDragStart() => _StreamDragStart;

    public Observable<Vector3> OnDrag() => _StreamDrag;

    public Observable<Vector3> OnDragEnd() => _StreamDragEnd;

    protected override void OnFirstFrame() => this.OnFrameAsObservable().Subscribe(_ => Frame()).AddTo(this);

    private void Frame()
    {
        int mask = 1 << Object.Layer;
        if (Pointer.Pressed && TouchPointer.TryHit(Object, mask, out _))
        {
            _pressTime = Clock.Time;
            _dragging = false;
        }

        if (_pressTime is not { } pressedAt)
            return;

        if (Pointer.Released)
        {
            if (_dragging && TouchPointer.FlatWorld() is { } end)
                _StreamDragEnd.OnNext(end);
            _pressTime = null;
            _dragging = false;
            return;
        }

        if (_dragging)
        {
            if (TouchPointer.FlatWorld() is { } p)
                _StreamDrag.OnNext(p);
            return;
        }

        if (!Pointer.Held)
            return;
        if (!TouchPointer.TryHit(Object, mask, out _))
        {
            // The finger left the object before the threshold: the press is forgotten.
            _pressTime = null;
            return;
        }

        if (Clock.Time - pressedAt >= _ThresholdSenconds && TouchPointer.FlatWorld() is { } start)
        {
            _dragging = true;
            _StreamDragStart.OnNext(start);
        }
    }
}
