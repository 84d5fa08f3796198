using R3;

namespace OrvexGame.Touch;

/// <summary>A long stroke to the right.</summary>
public interface IObservableSwipeRight
{
    Observable<Unit> OnSwipeRight();
}
