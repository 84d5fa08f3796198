using System.Globalization;
using Engine;

/// <summary>The publisher layer's launch and review bookkeeping in the preference store.</summary>
public static partial class BrenixUtils
{
    public const string KeyLoginCount = "Brenix_Login_Count";
    public const string KeyFirstRunFlag = "Brenix_First_RUN_FLAG";
    public const string KeyFirstTimeValue = "Brenix_Fist_Time_Value";
    public const string KeyReviewed = "Brenix_REVIEWED";

    /// <summary>
    /// Counts distinct launch days (up to 2) and sends the second-day events when the second launch day
    /// directly follows the first. Days are keyed by the day of the year, so across a new year it does not fire.
    /// </summary>
    public static void CheckSecondLaunchDay(DateTime localToday)
    {
        var count = Prefs.GetInt(KeyLoginCount, 0);
        if (count == 2)
            return;
        var day = localToday.DayOfYear;
        var todayKey = day.ToString(CultureInfo.InvariantCulture);
        if (Prefs.GetInt(todayKey, 0) != 0)
            return;
        Prefs.SetInt(todayKey, 1);
        if (count == 1 && Prefs.GetInt((day - 1).ToString(CultureInfo.InvariantCulture), 0) == 1)
        {
            BrenixAnalyticsManager.Instance.LogEvent(BrenixLogType.Reyun, StaticStringsEvent.SecondLaunchDay);
            BrenixAnalyticsManager.Instance.LogEventToken(StaticStringsEvent.TokenSecondLaunchDay);
        }
        Prefs.SetInt(KeyLoginCount, count + 1);
        Prefs.SaveSoon();
    }

    /// <summary>Whether the key was still 0; it is 1 afterwards either way.</summary>
    public static bool IfFirstCheckPlayerPrefs(string key)
    {
        var first = Prefs.GetInt(key, 0) == 0;
        Prefs.SetInt(key, 1);
        Prefs.SaveSoon();
        return first;
    }

    /// <summary>Stores the local date and time under key, in ISO 8601.</summary>
    public static void SaveCurrTime2PlayerPrefs(string key)
    {
        Prefs.SetString(key, DateTime.Now.ToString("o", CultureInfo.InvariantCulture));
        Prefs.SaveSoon();
    }

    public static void SaveFirstLoginTime()
    {
        if (IfFirstCheckPlayerPrefs(KeyFirstRunFlag))
            SaveCurrTime2PlayerPrefs(KeyFirstTimeValue);
    }

    /// <summary>The player chose to review the app: the first time sends the review events.</summary>
    public static void AddReviewLog()
    {
        Log.Info("review chosen");
        if (Prefs.GetInt(KeyReviewed, 0) == 0)
        {
            BrenixAnalyticsManager.Instance.LogEvent(BrenixLogType.Reyun, StaticStringsEvent.FirstReview);
            BrenixAnalyticsManager.Instance.LogEventToken(StaticStringsEvent.TokenFirstReview);
        }
        Prefs.SetInt(KeyReviewed, 1);
        Prefs.SaveSoon();
    }
}
