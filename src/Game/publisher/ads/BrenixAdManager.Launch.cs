using System.Globalization;
using Engine;

public sealed partial class BrenixAdManager
{
    public const string LoginCountKey = "Brenix_Login_Count";

    /// <summary>
    /// The second-day event: counts distinct launch days up to 2, and sends the event when the second one
    /// directly follows the first. Days are keyed by the local date's day of the year, so the event does
    /// not go out across a new year.
    /// </summary>
    public static void Check2DaysLogin()
    {
        if (Prefs.GetInt(LoginCountKey, 0) == 2)
            return;
        var day = BrenixUtils.Now().DayOfYear;
        var today = day.ToString(CultureInfo.InvariantCulture);
        if (Prefs.GetInt(today, 0) != 0)
            return;
        Prefs.SetInt(today, 1);
        var count = Prefs.GetInt(LoginCountKey, 0);
        if (count == 1 && Prefs.GetInt((day - 1).ToString(CultureInfo.InvariantCulture), 0) == 1)
        {
            BrenixAnalyticsManager.Instance.LogEvent(BrenixLogType.Reyun, StaticStringsEvent.SecondLaunchDay);
            BrenixAnalyticsManager.Instance.LogEventToken(StaticStringsEvent.TokenSecondLaunchDay);
        }
        Prefs.SetInt(LoginCountKey, count + 1);
    }
}
