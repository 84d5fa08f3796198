using System.Numerics;
using R3;

namespace OrvexGame.Touch;

/// <summary>A press that completes a double press anywhere on the screen.</summary>
public interface IObservableDoubleClickDown
{
    Observable<Vector3> OnDoubleClickDown();
}
