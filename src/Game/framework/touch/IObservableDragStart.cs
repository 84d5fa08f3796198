using System.Numerics;
using R3;

namespace OrvexGame.Touch;

/// <summary>The start of a drag: where it took hold.</summary>
public interface IObservableDragStart
{
    Observable<Vector3> OnDragStart();
}
