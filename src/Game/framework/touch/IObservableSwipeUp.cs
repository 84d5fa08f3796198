using R3;

namespace OrvexGame.Touch;

/// <summary>A long upward stroke.</summary>
public interface IObservableSwipeUp
{
    Observable<Unit> OnSwipeUp();
}
