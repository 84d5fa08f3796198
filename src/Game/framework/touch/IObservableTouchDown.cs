using System.Numerics;
using R3;

namespace OrvexGame.Touch;

/// <summary>A press on the gesture's object or screen: the point of the press.</summary>
public interface IObservableTouchDown
{
    Observable<Vector3> OnTouchDown();
}
