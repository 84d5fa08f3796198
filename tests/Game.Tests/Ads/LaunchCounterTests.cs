/*
 * Checks the stored launch and login counts, with the values on disk as well as in memory, and the
 * events that depend on them. Several GameTestHost runs share one folder, so each run starts from
 * what the one before saved. The show count and cross promotion tests need no restart: they use
 * the base class's host and a FakeAdAdapter. Tokens gathered by the attribution bridge show which
 * events went out.
 */
using Engine;
using OrvexGame.Tests.Save;

namespace OrvexGame.Tests.Ads;

public sealed class LaunchCounterTests : AdTestBase
{
    [Fact]
    public void The_launch_count_stops_at_four()
    {
        var dir = Path.Combine(Path.GetTempPath(), "orvex-launch-" + Guid.NewGuid().ToString("N"));
        try
        {
            var counts = new List<int>();
            var onDisk = new List<int>();
            for (var launch = 0; launch < 6; launch++)
            {
                // A block rather than a using declaration, because the host must be disposed
                // before the file is read below.
                using (new GameTestHost(dir))
                {
                    BrenixAdManager.Instance.Init();
                    BrenixAdManager.Instance.Init();
                    counts.Add(Prefs.GetInt(BrenixAdManager.LaunchCountKey));
                }

                // The count is written off the frame; the shut-down must have put it on disk.
                var file = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(dir, "prefs.json")))!;
                // The count is a number at the top level of the file, under the same key as in
                // Prefs. A missing key fails the test here.
                onDisk.Add((int)file[BrenixAdManager.LaunchCountKey]!);
            }

            Assert.Equal([1, 2, 3, 4, 4, 4], counts);
            // Six launches give 1, 2, 3, 4, 4, 4 in memory, and the file must agree after each
            // one, not just at the end.
            Assert.Equal(counts, onDisk);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Starting_the_ad_side_on_two_following_days_keys_both_days_and_sends_the_second_day_event()
    {
        var dir = Path.Combine(Path.GetTempPath(), "orvex-days-" + Guid.NewGuid().ToString("N"));
        try
        {
            foreach (var day in new[] { 100, 101 })
            {
                using var run = new GameTestHost(dir);
                // Day 100 of 2026 is 10 April. The clock has to be set before Init, which takes
                // the day from it.
                BrenixUtils.Now = () => new DateTime(2026, 1, 1, 9, 0, 0).AddDays(day - 1);
                BrenixAdManager.Instance.Init();
            }

            // A third run without Init only reads what the two launches saved. It is disposed on
            // leaving the try block, before the folder is deleted.
            using var last = new GameTestHost(dir);
            // Each launch day is stored under its day of the year as the key, so days 100 and 101
            // leave two entries and a login count of 2.
            Assert.Equal(1, Prefs.GetInt("100"));
            Assert.Equal(1, Prefs.GetInt("101"));
            Assert.Equal(2, Prefs.GetInt(BrenixUtils.KeyLoginCount));
            Assert.Single(Analytics(), t => t == StaticStringsEvent.TokenSecondLaunchDay);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void The_show_count_event_goes_out_at_the_online_count_and_never_again()
    {
        BrenixUmengBridge.getInstance().RemoteParams["Advrecovery"] = "3";
        var adapter = new FakeAdAdapter();
        adapter.Script.Clear();
        // SHOW is put in front of the usual SUCCESS and CLOSE, so that each video goes through its
        // whole course.
        adapter.Script.AddRange([BrenixVideoStatus.SHOW, BrenixVideoStatus.SUCCESS, BrenixVideoStatus.CLOSE]);
        var manager = ManagerWith(adapter);
        var sentAt = new List<int>();

        for (var show = 1; show <= 5; show++)
        {
            var before = Analytics().Count(t => t == StaticStringsEvent.TokenVideoShowsReachedCount);
            // No callback is passed: the manager must count the show without one.
            manager.ShowVideo(null, BrenixVideoPlace.Of("RewardRoulette"));
            if (Analytics().Count(t => t == StaticStringsEvent.TokenVideoShowsReachedCount) > before)
                sentAt.Add(show);
        }

        Assert.Equal([3], sentAt);
        // After five videos that each ended with CLOSE, the sound must not be left paused.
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

        manager.ShowCrossPromotion();
        Assert.Null(adapter.CrossPromotionUrl);

        // Raises the stored count directly in place of a second launch. With the address emptied
        // as well, the next call shows that the count alone is not enough.
        Prefs.SetInt(BrenixAdManager.LaunchCountKey, 2);
        remote["cross_param"] = "";
        manager.ShowCrossPromotion();
        Assert.Null(adapter.CrossPromotionUrl);

        remote["cross_param"] = "https://example.com/cross";
        manager.ShowCrossPromotion();
        Assert.Equal("https://example.com/cross", adapter.CrossPromotionUrl);
    }

    /// <summary>
    /// Reads the bridge's tokens anew at each call, so counts taken before and after a show differ
    /// when an event was sent.
    /// </summary>
    private static List<string> Analytics() => BrenixAttributionBridge.Instance.Tokens;
}
