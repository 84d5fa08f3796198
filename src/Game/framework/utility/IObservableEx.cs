/*
 * Lets a source expose an R3 stream whose items carry a T.
 */
using R3;

namespace OrvexGame.Utility;

public interface IObservableEx<T>
{
    Observable<T> OnStream();
}
