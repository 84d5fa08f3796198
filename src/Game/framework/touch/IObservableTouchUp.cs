using System.Numerics;
using R3;

namespace OrvexGame.Touch;

/// <summary>A release that ends a touch or a short stroke: the point of the release.</summary>
public interface IObservableTouchUp
{
    Observable<Vector3> OnTouchUp();
}
