using System.Diagnostics;

namespace OrvexGame.App.Network;

public partial class TimeManager
{
    private static ServerClock? _deviceClock;

    /// <summary>The clock of the live manager, or a device-time clock while none exists.</summary>
    public static ServerClock Clock => _deviceClock ??= CreateDeviceClock();

    private static ServerClock CreateDeviceClock()
    {
        var clock = new ServerClock(() => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency, () => DateTime.Now);
        clock.StartOnDeviceTime();
        return clock;
    }
}
