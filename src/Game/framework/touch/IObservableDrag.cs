using System.Numerics;
using R3;

namespace OrvexGame.Touch;

/// <summary>Every frame of a running drag: the pointer.</summary>
public interface IObservableDrag
{
    Observable<Vector3> OnDrag();
}
