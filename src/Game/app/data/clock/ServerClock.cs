using System.Globalization;

namespace OrvexGame.App.Network;

/// <summary>
/// The meta-game's clock: a base date (device local time, or the server's date once the first dated reply
/// arrives) advanced by the real-time clock, which the game's time scale does not touch.
/// </summary>
public sealed class ServerClock
{
    public const string DateHeader = "DATE";

    private readonly Func<double> _realTime;
    private readonly Func<DateTime> _deviceNow;

    /// <param name="realTime">Seconds on a monotonic clock unaffected by the time scale.</param>
    /// <param name="deviceNow">The device's local date and time.</param>
    public ServerClock(Func<double> realTime, Func<DateTime> deviceNow)
    {
        _realTime = realTime;
        _deviceNow = deviceNow;
    }

    /// <summary>Set once the server's date (or the fallback for a bad one) has been taken.</summary>
    public bool IsBootup { get; private set; }

    public DateTime BootupDate { get; private set; } = DateTime.MinValue;

    /// <summary>The real-time clock reading, in seconds, at <see cref="BootupDate"/>.</summary>
    public float RevBootupDate { get; private set; }

    public DateTime NowDateTime => Now().Date;

    /// <summary>Seconds since the base moment.</summary>
    public float NowTime => Now().Time;

    /// <summary>Both readings from one look at the real-time clock.</summary>
    public (DateTime Date, float Time) Now()
    {
        double elapsed = _realTime() - RevBootupDate;
        return (AddSecondsClamped(BootupDate, elapsed), (float)elapsed);
    }

    /// <summary>Runs on the device's time until a server date arrives; does nothing once a base is set.</summary>
    public void StartOnDeviceTime()
    {
        if (BootupDate != DateTime.MinValue)
            return;
        BootupDate = _deviceNow();
        RevBootupDate = (float)_realTime();
    }

    /// <summary>
    /// Takes the "DATE" entry of the first reply that has a non-empty one; later replies do not move the
    /// clock. A date that does not parse gives the device time and still ends the device-time state.
    /// </summary>
    public void SetDate(IReadOnlyDictionary<string, string>? headers)
    {
        if (IsBootup || headers is null)
            return;
        string? value = Lookup(headers);
        if (string.IsNullOrEmpty(value))
            return;

        BootupDate = TryParseHttpDate(value, out DateTime utc) ? utc.ToLocalTime() : _deviceNow();
        RevBootupDate = (float)_realTime();
        IsBootup = true;
    }

    /// <summary>An HTTP date in GMT; a date without a zone counts as UTC.</summary>
    public static bool TryParseHttpDate(string value, out DateTime utc)
    {
        bool ok = DateTime.TryParse(value.Trim(), CultureInfo.InvariantCulture,
            DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out utc);
        if (ok)
            utc = DateTime.SpecifyKind(utc, DateTimeKind.Utc);
        return ok;
    }

    internal static DateTime AddSecondsClamped(DateTime date, double seconds)
    {
        double ticks = date.Ticks + seconds * TimeSpan.TicksPerSecond;
        long clamped = ticks <= DateTime.MinValue.Ticks ? DateTime.MinValue.Ticks
            : ticks >= DateTime.MaxValue.Ticks ? DateTime.MaxValue.Ticks
            : (long)ticks;
        return new DateTime(clamped, date.Kind);
    }

    private static string? Lookup(IReadOnlyDictionary<string, string> headers)
    {
        if (headers.TryGetValue(DateHeader, out string? exact))
            return exact;
        foreach (KeyValuePair<string, string> pair in headers)
        {
            if (string.Equals(pair.Key, DateHeader, StringComparison.OrdinalIgnoreCase))
                return pair.Value;
        }
        return null;
    }
}
