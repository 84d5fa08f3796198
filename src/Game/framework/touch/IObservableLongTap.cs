using System.Numerics;
using R3;

namespace OrvexGame.Touch;

/// <summary>Every held frame of a recognised long tap: the pointer's screen position.</summary>
public interface IObservableLongTap
{
    Observable<Vector3> OnLongTap();
}
