using System.Numerics;
using R3;

namespace OrvexGame.Touch;

/// <summary>A release that completes a double release anywhere on the screen.</summary>
public interface IObservableDoubleClickUp
{
    Observable<Vector3> OnDoubleClickUp();
}
