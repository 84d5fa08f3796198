/*
 * Checks the once-only bookkeeping that BrenixUtils does at launch and after a review action. The
 * tests call its static methods directly, then read the tokens recorded by the
 * BrenixAttributionBridge singleton and the values kept in Prefs. The bridge outlives a single
 * test, so the constructor resets it before tokens are counted.
 */
using Engine;
using OrvexGame.Tests.Scene;

namespace OrvexGame.Tests.Publisher;

public sealed class LaunchBookkeepingTests : IDisposable
{
    private readonly ShellHost _host = new();

    public LaunchBookkeepingTests() => BrenixAttributionBridge.Instance.Reset();

    public void Dispose() => _host.Dispose();

    private static DateTime Day(int dayOfYear) => new DateTime(2026, 1, 1).AddDays(dayOfYear - 1);

    [Theory]
    [InlineData(new[] { 100, 101 }, 1)]
    [InlineData(new[] { 100, 100, 101 }, 1)]
    [InlineData(new[] { 100, 102, 103 }, 0)]
    [InlineData(new[] { 365, 366 }, 0)]
    public void The_second_day_event_goes_out_only_when_the_second_launch_day_follows_the_first(int[] days, int events)
    {
        // The pair 365, 366 sends nothing although the two dates are consecutive: Day(366) is the
        // first day of the next year, so the day of the year drops from 365 to 1.
        foreach (var d in days)
            BrenixUtils.CheckSecondLaunchDay(Day(d));

        Assert.Equal(events, BrenixAttributionBridge.Instance.Tokens.Count(t => t == StaticStringsEvent.TokenSecondLaunchDay));
    }

    [Fact]
    public void Two_review_actions_send_the_review_event_once()
    {
        BrenixUtils.AddReviewLog();
        BrenixUtils.AddReviewLog();

        Assert.Equal([StaticStringsEvent.TokenFirstReview], BrenixAttributionBridge.Instance.Tokens);
        Assert.Equal(1, Prefs.GetInt(BrenixUtils.KeyReviewed));
    }

    [Fact]
    public void The_first_launch_time_is_stored_once_in_iso_form()
    {
        BrenixUtils.SaveFirstLoginTime();
        var first = Prefs.GetString(BrenixUtils.KeyFirstTimeValue);
        BrenixUtils.SaveFirstLoginTime();

        Assert.Equal(first, Prefs.GetString(BrenixUtils.KeyFirstTimeValue));
        Assert.True(DateTime.TryParse(first, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.RoundtripKind, out _));
    }
}
