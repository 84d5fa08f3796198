using Engine;
using OrvexGame.Core;

namespace OrvexGame.App.Network;

/// <summary>
/// The server clock of the meta-game: the date of the first server reply of the process, advanced by the
/// engine's real-time clock. Until a dated reply arrives it runs on the device's local time.
/// </summary>
[ComponentKind]
public sealed class TimeManager : Singleton<TimeManager>
{
    private static readonly ContextValue<ServerClock?> DeviceClockSlot = new();

    private static ServerClock? _deviceClock
    {
        get => DeviceClockSlot.Value;
        set => DeviceClockSlot.Value = value;
    }

    private readonly ServerClock _clock = NewStartedClock();

    /// <summary>The live manager's clock, or a device-time clock while none exists.</summary>
    public static ServerClock Clock
    {
        get
        {
            TimeManager? live = Instance;
            if (live is not null)
                return live._clock;
            return _deviceClock ??= NewStartedClock();
        }
    }

    public DateTime NowDateTime => _clock.NowDateTime;

    /// <summary>Seconds since the clock's base moment.</summary>
    public float NowTime => _clock.NowTime;

    /// <summary>Offers the headers of a server reply; only the first "DATE" of the process is taken.</summary>
    public void SetDate(IReadOnlyDictionary<string, string>? headers) => _clock.SetDate(headers);

    /// <summary>A scene object "TimeManager" carrying one, when none exists.</summary>
    public static TimeManager CreateInstance()
    {
        TimeManager? live = Instance;
        if (live is not null)
            return live;
        var go = new SceneObject("TimeManager");
        return (TimeManager)go.AddComponent(new TimeManager());
    }

    protected override void OnCreated()
    {
        if (Instance != this)
        {
            Objects.Destroy(Object);
            return;
        }
        _clock.StartOnDeviceTime();
    }

    private static ServerClock NewStartedClock()
    {
        var clock = new ServerClock(() => Engine.Clock.UnscaledTime, () => DateTime.Now);
        clock.StartOnDeviceTime();
        return clock;
    }
}
