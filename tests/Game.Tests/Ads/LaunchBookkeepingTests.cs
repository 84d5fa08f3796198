/*
 * Checks what the ad side remembers between launches and which one-time analytics events follow
 * from it. Launches are imitated by opening several GameTestHost runs on one folder, and days by
 * replacing the clock in BrenixUtils.Now. Events are read back as tokens from the attribution
 * bridge, which the base constructor resets for each test. Video shows and cross promotion go
 * through a FakeAdAdapter instead of an SDK.
 */
using Engine;
using OrvexGame.Tests.Save;

namespace OrvexGame.Tests.Ads;

public sealed class LaunchBookkeepingTests : AdTestBase
{
    [Fact]
    public void The_launch_count_stops_at_four()
    {
        var dir = Path.Combine(Path.GetTempPath(), "orvex-launch-" + Guid.NewGuid().ToString("N"));
        try
        {
            var counts = new List<int>();
            for (var launch = 0; launch < 6; launch++)
            {
                // Disposed at the end of each pass, so the next run opens the same folder only
                // after this one has shut down.
                using var run = new GameTestHost(dir);
                BrenixAdManager.Instance.Init();
                // The second Init in the same run must not count as another launch: the first pass
                // gives 1, not 2.
                BrenixAdManager.Instance.Init();
                counts.Add(Prefs.GetInt(BrenixAdManager.LaunchCountKey));
            }

            Assert.Equal([1, 2, 3, 4, 4, 4], counts);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// The numbers are days of 2024, so 100 is 9 April. In { 100, 102, 103 } the last two are
    /// neighbours, but only the first and second launch days matter. { 366, 1 } goes from 31
    /// December to 1 January of the same year, and sends nothing.
    /// </summary>
    [Theory]
    [InlineData(new[] { 100, 101 }, true)]
    [InlineData(new[] { 100, 100, 101 }, true)]
    [InlineData(new[] { 100, 102, 103 }, false)]
    [InlineData(new[] { 366, 1 }, false)]
    public void The_second_day_event_goes_out_only_when_the_second_launch_day_follows_the_first(int[] days, bool sent)
    {
        foreach (var day in days)
        {
            BrenixUtils.Now = () => new DateTime(2024, 1, 1).AddDays(day - 1);
            BrenixAdManager.Check2DaysLogin();
        }

        Assert.Equal(sent, Analytics().Contains(StaticStringsEvent.TokenSecondLaunchDay));
        Assert.True(Analytics().Count(t => t == StaticStringsEvent.TokenSecondLaunchDay) <= 1);
        // A repeated day is not counted twice and the count stops at 2: { 100, 100, 101 } and {
        // 100, 102, 103 } both give 2.
        Assert.Equal(Math.Min(days.Distinct().Count(), 2), Prefs.GetInt(BrenixAdManager.LoginCountKey));
    }

    [Fact]
    public void The_first_launch_time_is_kept_once_in_iso_form()
    {
        BrenixUtils.Now = () => new DateTime(2026, 4, 10, 8, 30, 0);
        BrenixUtils.SaveFirstLoginTime();
        BrenixUtils.Now = () => new DateTime(2026, 5, 1, 9, 0, 0);
        BrenixUtils.SaveFirstLoginTime();

        // The second call, with a later clock, leaves the first value in place. The text has seven
        // decimals and no offset, as the round-trip format writes a time of unspecified kind.
        Assert.Equal("2026-04-10T08:30:00.0000000", Prefs.GetString(BrenixUtils.FirstTimeValueKey));
        Assert.Equal(1, Prefs.GetInt(BrenixUtils.FirstRunFlagKey));
    }

    [Fact]
    public void Two_review_actions_send_the_review_event_once()
    {
        BrenixUtils.AddReviewLog();
        BrenixUtils.AddReviewLog();

        Assert.Single(Analytics(), t => t == StaticStringsEvent.TokenFirstReview);
    }

    [Fact]
    public void The_show_count_event_goes_out_at_the_online_count_and_never_again()
    {
        BrenixUmengBridge.getInstance().RemoteParams["Advrecovery"] = "3";
        var adapter = new FakeAdAdapter();
        // The default script has no SHOW, so it is replaced by a full run from SHOW to CLOSE.
        adapter.Script.Clear();
        adapter.Script.AddRange([BrenixVideoStatus.SHOW, BrenixVideoStatus.SUCCESS, BrenixVideoStatus.CLOSE]);
        var manager = ManagerWith(adapter);
        var sentAt = new List<int>();

        for (var show = 1; show <= 5; show++)
        {
            var before = Analytics().Count(t => t == StaticStringsEvent.TokenVideoShowsReachedCount);
            manager.ShowVideo(null, BrenixVideoPlace.Of("RewardRoulette"));
            // Comparing the count before and after a show tells which show sent the event, so
            // sentAt would also reveal a repeat at show 4 or 5.
            if (Analytics().Count(t => t == StaticStringsEvent.TokenVideoShowsReachedCount) > before)
                sentAt.Add(show);
        }

        Assert.Equal([3], sentAt);
        Assert.False(AudioAdaper.IsPaused);
    }

    [Fact]
    public void Cross_promotion_waits_for_the_second_launch_the_switch_and_a_url()
    {
        var adapter = new FakeAdAdapter();
        var manager = ManagerWith(adapter);
        var remote = BrenixUmengBridge.getInstance().RemoteParams;
        remote["cross_switch"] = "on";
        remote["cross_param"] = "https://example.com/cross";

        // Switch and address are already set, so it is the launch count, still below 2, that holds
        // this call back.
        manager.ShowCrossPromotion();
        Assert.Null(adapter.CrossPromotionUrl);

        Prefs.SetInt(BrenixAdManager.LaunchCountKey, 2);
        // Now the count is enough and only the address is missing. The remote values are read at
        // each call, so the change takes effect without another Init.
        remote["cross_param"] = "";
        manager.ShowCrossPromotion();
        Assert.Null(adapter.CrossPromotionUrl);

        remote["cross_param"] = "https://example.com/cross";
        manager.ShowCrossPromotion();
        Assert.Equal("https://example.com/cross", adapter.CrossPromotionUrl);
    }

    private static List<string> Analytics() => BrenixAttributionBridge.Instance.Tokens;
}
