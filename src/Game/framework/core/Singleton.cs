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
    private static T? instance;

    // A kept instance belongs to one engine run; a later run (a restarted host, the next test) searches again.
    private static Runtime? instanceRuntime;

    public static T? Instance
    {
        get
        {
            if (instance is null || instance.IsDestroyed || instanceRuntime != Runtime.Current)
            {
                instanceRuntime = Runtime.Current;
                instance = instanceRuntime?.Managers.FindFirst<T>();
            }
            return instance;
        }
    }

    /// <summary>Forgets the kept instance; the next access looks it up again.</summary>
    public static void Destroy()
    {
        instance = null;
        instanceRuntime = null;
    }
}
