using Engine;

namespace OrvexGame.Utility;

/// <summary>Nested pauses of game time: the time scale is 0 while at least one pause is open.</summary>
[ComponentKind]
public sealed class TimeScaler : Component
{
    private static readonly ContextValue<TimeScaler?> RegisteredSlot = new();

    private static TimeScaler? _Registered
    {
        get => RegisteredSlot.Value;
        set => RegisteredSlot.Value = value;
    }

    private static readonly ContextValue<Runtime?> RegisteredInSlot = new();

    private static Runtime? _RegisteredIn
    {
        get => RegisteredInSlot.Value;
        set => RegisteredInSlot.Value = value;
    }

    private int _Count;

    /// <summary>The number of open pauses; 0 when no time scaler is registered.</summary>
    public static int OpenPauses => Live?._Count ?? 0;

    // A scaler left behind by an earlier engine run (tests start many) holds nothing for this one.
    private static TimeScaler? Live =>
        _Registered is { IsDestroyed: false } s && _RegisteredIn == Runtime.Current ? s : null;

    protected override void OnCreated()
    {
        _Registered = this;
        _RegisteredIn = Runtime.Current;
        Resume();
    }

    protected override void OnDestroyed()
    {
        if (_Registered == this)
            _Registered = null;
    }

    /// <summary>
    /// Makes sure a time scaler is registered, so pauses nest: the start-up scene places one that outlives scene
    /// loads; a scene started on its own gets the same kind here.
    /// </summary>
    public static void EnsureRegistered()
    {
        if (Live is not null || Objects.FindFirst<TimeScaler>() is not null)
            return;
        var clock = new SceneObject("GameClock");
        Objects.DontDestroyOnLoad(clock);
        clock.AddComponent<TimeScaler>();
    }

    public static void Pause()
    {
        if (Live is null)
            return;
        if (Live._Count == 0)
            Clock.TimeScale = 0;
        Live._Count++;
    }

    /// <summary>Surplus calls are harmless: the count never goes below 0.</summary>
    public static void Resume()
    {
        if (Live is null)
            return;
        Live._Count = Math.Max(Live._Count - 1, 0);
        if (Live._Count == 0)
            Clock.TimeScale = 1;
    }
}
