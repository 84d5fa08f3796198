using System.Numerics;
using R3;

namespace OrvexGame.Touch;

/// <summary>A release over the object that completes a double release after a double press: the hit point.</summary>
public interface IObservableDoubleTouchUp
{
    Observable<Vector3> OnDoubleTouchUp();
}
