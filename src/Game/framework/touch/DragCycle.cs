using System.Numerics;
using Engine.Input;
using R3;

namespace OrvexGame.Touch;

/// <summary>
/// The press-drag-release cycle shared by the drag components. The start comes in the frame of the
/// press, the first drag in the frame after, and the release frame gives the end and no drag.
/// </summary>
internal sealed class DragCycle(Subject<Vector3> start, Subject<Vector3> drag, Subject<Vector3> end, Func<Vector3?> tryStart, Func<Vector3?> pointer)
{
    private bool _dragging;

    public void Frame()
    {
        if (!_dragging)
        {
            if (Pointer.Pressed && tryStart() is { } at)
            {
                _dragging = true;
                start.OnNext(at);
            }

            return;
        }

        if (Pointer.Released)
        {
            _dragging = false;
            if (pointer() is { } p)
                end.OnNext(p);
            return;
        }

        if (Pointer.Held && pointer() is { } q)
            drag.OnNext(q);
    }
}
