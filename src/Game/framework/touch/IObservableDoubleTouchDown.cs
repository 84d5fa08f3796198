using System.Numerics;
using R3;

namespace OrvexGame.Touch;

/// <summary>A press on the object that completes a double press: the hit point.</summary>
public interface IObservableDoubleTouchDown
{
    Observable<Vector3> OnDoubleTouchDown();
}
