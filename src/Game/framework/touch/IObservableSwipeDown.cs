using R3;

namespace OrvexGame.Touch;

/// <summary>A long downward stroke.</summary>
public interface IObservableSwipeDown
{
    Observable<Unit> OnSwipeDown();
}
