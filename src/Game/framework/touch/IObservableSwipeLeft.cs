using R3;

namespace OrvexGame.Touch;

/// <summary>A long stroke to the left.</summary>
public interface IObservableSwipeLeft
{
    Observable<Unit> OnSwipeLeft();
}
