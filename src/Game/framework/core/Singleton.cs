using Engine;

namespace OrvexGame.Core;

/// <summary>
/// Base of every manager. <see cref="Instance"/> looks the component up in the runtime's manager registry on
/// first use and keeps it until it is destroyed; it never creates one. A manager that is itself subclassed keeps
/// its instance under the base's T; the subclass offers its own typed Instance.
/// </summary>
/// <remarks>
/// The framework's managers and the game's managers built on them, each pair one instance found under
/// the framework type:
/// <list type="table">
/// <listheader><term>framework (found as)</term><description>game (the component scenes place)</description></listheader>
/// <item><term><c>SaveSystem</c></term><description><c>SaveManager</c>: the record tree and its save files</description></item>
/// <item><term><c>PopupSystem</c></term><description><c>UIManager</c>: popups by class name, the dimmer, stage popups</description></item>
/// <item><term><c>SoundSystem</c></term><description><c>SoundManager</c>: music and the game's effect list</description></item>
/// <item><term><c>EffectSystem</c></term><description><c>EffectManager</c>: pooled effects by the game's effect types</description></item>
/// </list>
/// Each is kept in the runtime's <see cref="ManagerRegistry"/>, so <see cref="Instance"/> is a look-up.
/// </remarks>
public abstract class Singleton<T> : Component, IManagerComponent
    where T : Component
{
    private static readonly ContextValue<T?> InstanceSlot = new();

    private static T? _instance
    {
        get => InstanceSlot.Value;
        set => InstanceSlot.Value = value;
    }

    // A kept instance belongs to one engine run; a later run (a restarted host, the next test) searches again.
    private static readonly ContextValue<Runtime?> InstanceRuntimeSlot = new();

    private static Runtime? _instanceRuntime
    {
        get => InstanceRuntimeSlot.Value;
        set => InstanceRuntimeSlot.Value = value;
    }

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
