/*
 * Lets a source expose an R3 stream whose Unit items carry no data.
 */
using R3;

namespace OrvexGame.Utility;

public interface IObservableDefault
{
    Observable<Unit> OnStream();
}
