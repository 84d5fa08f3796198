using Engine;

namespace OrvexGame.Core;

/// <summary>
/// Base of every manager. <see cref="Instance"/> looks the component up in the runtime's manager registry on
/// first use and keeps it until it is destroyed; it never creates one. A manager that is itself subclassed keeps
/// its instance under the base's T; the subclass offers its own typed Instance.
/// </summary>
public abstract class Singleton<T> : Component, IManagerComponent
    where T : Component
{
    private static T? _instance;

    // A kept instance belongs to one engine run; a later run (a restarted host, the next test) searches again.
    private static Runtime? _instanceRuntime;

    public static T? Instance
    {
        get
        {
            if (_instance is null || _instance.IsDestroyed || _instanceRuntime != Runtime.Current)
            {
                _instanceRuntime = Runtime.Current;
                _instance = _instanceRuntime?.Managers.FindFirst<T>();
            }
            return _instance;
        }
    }

    /// <summary>Forgets the kept instance; the next access looks it up again.</summary>
    public static void Destroy()
    {
        _instance = null;
        _instanceRuntime = null;
    }
}
