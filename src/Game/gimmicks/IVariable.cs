using R3;

namespace OrvexGame.App.Action.Gimmick;

/// <summary>A stage variable that event nodes read and write.</summary>
public interface IVariable<T>
{
    void Set(T v);

    T Get();

    /// <summary>The current value on subscription, then every change.</summary>
    Observable<T> OnStream();
}
