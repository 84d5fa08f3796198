using R3;

namespace OrvexGame.App.Sample;

/// <summary>A source of scores for the demo popups.</summary>
public interface IObservableScore
{
    Observable<int> GetScore();
}
