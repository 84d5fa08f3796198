using Engine;

namespace OrvexGame.Utility;

/// <summary>Nested pauses of game time: the time scale is 0 while at least one pause is open.</summary>
[ComponentKind]
public sealed class TimeScaler : Component
{
    private static TimeScaler? _Instance;

    private int _Count;

    /// <summary>The number of open pauses; 0 when no time scaler is registered.</summary>
    public static int OpenPauses => _Instance?._Count ?? 0;

    protected override void OnCreated()
    {
        _Instance = this;
        Resume();
    }

    protected override void OnDestroyed()
    {
        if (_Instance == this)
            _Instance = null;
    }

    public static void Pause()
    {
        if (_Instance is null)
            return;
        if (_Instance._Count == 0)
            Clock.TimeScale = 0;
        _Instance._Count++;
    }

    /// <summary>Surplus calls are harmless: the count never goes below 0.</summary>
    public static void Resume()
    {
        if (_Instance is null)
            return;
        _Instance._Count = Math.Max(_Instance._Count - 1, 0);
        if (_Instance._Count == 0)
            Clock.TimeScale = 1;
    }
}
