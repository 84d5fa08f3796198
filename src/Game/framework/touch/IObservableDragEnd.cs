using System.Numerics;
using R3;

namespace OrvexGame.Touch;

/// <summary>The release that ends a drag: the pointer.</summary>
public interface IObservableDragEnd
{
    Observable<Vector3> OnDragEnd();
}
