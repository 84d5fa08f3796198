/*
 * Checks where BrenixAnalyticsManager sends events and what the analytics services record. The
 * manager picks services by the flags in BrenixLogType, and the bridges keep what they receive in
 * lists that the tests read back. Those recorders are shared static state, so the constructor
 * resets them once the shell host is up and before each test logs anything.
 */
using Analytics;
using OrvexGame.Tests.Scene;

namespace OrvexGame.Tests.Publisher;

public sealed class AnalyticsRoutingTests : IDisposable
{
    private readonly ShellHost _host = new();

    public AnalyticsRoutingTests()
    {
        // Without these resets, events from an earlier test would stay in the lists and break the
        // checks that expect a single entry.
        BrenixUmengBridge.getInstance().Reset();
        BrenixAttributionBridge.Instance.Reset();
        GameAnalyticsService.Reset();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Flags combine with bitwise or. Umeng leads to the bridge and Adjust to attribution;
    /// Firebase, GA and Reyun must leave both lists empty.
    /// </summary>
    [Theory]
    [InlineData(BrenixLogType.Firebase, false, false)]
    [InlineData(BrenixLogType.GA | BrenixLogType.Reyun, false, false)]
    [InlineData(BrenixLogType.Umeng | BrenixLogType.Firebase, true, false)]
    [InlineData(BrenixLogType.Adjust, false, true)]
    [InlineData(BrenixLogType.Umeng | BrenixLogType.Adjust, true, true)]
    public void Events_reach_only_the_services_their_flags_name(BrenixLogType type, bool toBridge, bool toAttribution)
    {
        BrenixAnalyticsManager.Instance.LogEvent(type, "Stage_1", null);

        Assert.Equal(toBridge, BrenixUmengBridge.getInstance().Events.Count == 1);
        Assert.Equal(toAttribution, BrenixAttributionBridge.Instance.Tokens.Count == 1);
    }

    [Fact]
    public void Bridge_events_get_an_empty_label_when_none_is_given()
    {
        BrenixAnalyticsManager.Instance.LogEvent(BrenixLogType.Umeng, "RewardRoulette_click");

        Assert.Equal(("RewardRoulette_click", ""), BrenixUmengBridge.getInstance().Events.Single());
    }

    [Fact]
    public void Attribution_event_with_a_label_is_tracked_under_name_followed_by_label()
    {
        // Name and label are joined with no separator, so "ab12" and "cd" are tracked as the one
        // token "ab12cd".
        BrenixAnalyticsManager.Instance.LogEvent(BrenixLogType.Adjust, "ab12", "cd");

        Assert.Equal("ab12cd", BrenixAttributionBridge.Instance.Tokens.Single());
    }

    [Fact]
    public void An_empty_token_tracks_nothing()
    {
        BrenixAnalyticsManager.Instance.LogEventToken("");
        // A real token follows the empty one to prove that tracking works; the list then holds one
        // entry because the empty token was skipped.
        BrenixAnalyticsManager.Instance.LogEventToken(StaticStringsEvent.TokenFirstReview);

        Assert.Equal([StaticStringsEvent.TokenFirstReview], BrenixAttributionBridge.Instance.Tokens);
    }

    [Fact]
    public void The_manager_is_made_on_first_use_once_and_survives_scene_loads()
    {
        var first = BrenixAnalyticsManager.Instance;

        Assert.Same(first, BrenixAnalyticsManager.Instance);
        // Survival is checked through the scene the manager's object lives in: a persistent scene
        // is not unloaded when another one loads.
        Assert.True(first.Object.Scene!.IsPersistent);
    }

    [Fact]
    public void Init_starts_the_services_without_compiled_in_keys()
    {
        BrenixAnalyticsManager.Instance.Init();

        Assert.True(BrenixUmengBridge.getInstance().IsOnlineConfigRequested);
        Assert.True(GameAnalyticsService.IsInitialized);
        Assert.NotNull(BrenixAnalyticsManager.Instance.Object.Find("GameAnalytics"));
        // No app token is configured on the desktop, so the attribution service only records.
        Assert.False(BrenixAttributionBridge.Instance.IsStarted);
    }

    [Theory]
    [InlineData(GameAnalytics.Status.Start, "start")]
    [InlineData(GameAnalytics.Status.Complete, "complete")]
    [InlineData(GameAnalytics.Status.Fail, "fail")]
    [InlineData(GameAnalytics.Status.Undefined, "undefined")]
    public void Progression_events_carry_the_mapped_status(GameAnalytics.Status status, string expected)
    {
        // The status becomes a lower-case word and the parts are joined by colons, so Start gives
        // progression:start:EASY:0001:Level_Progress.
        GameAnalytics.NewProgressionEvent(status, "EASY", "0001", "Level_Progress");

        Assert.Equal($"progression:{expected}:EASY:0001:Level_Progress", GameAnalyticsService.Recorded.Single());
    }

    /// <summary>
    /// The iPad row has spaces around the model name, which must not stop it from being recognised;
    /// a model such as "desktop" gets the token for other devices.
    /// </summary>
    [Theory]
    [InlineData("desktop", StaticStringsEvent.TokenFirstDeviceInfoOther)]
    [InlineData(" iPad8,1 ", StaticStringsEvent.TokenFirstDeviceInfoIpad)]
    public void First_device_info_goes_out_once_per_installation_by_device_kind(string model, string token)
    {
        // DeviceModel is static, so the old value is kept and put back even if logging throws.
        var before = BrenixUtils.DeviceModel;
        BrenixUtils.DeviceModel = model;
        try
        {
            BrenixAnalyticsManager.Instance.LogFirstDeviceInfo();
            // The second call must add nothing. Both rows still expect one token, so the marker
            // that it was sent must not carry over from one test's host to the next.
            BrenixAnalyticsManager.Instance.LogFirstDeviceInfo();
        }
        finally
        {
            BrenixUtils.DeviceModel = before;
        }

        Assert.Equal([token], BrenixAttributionBridge.Instance.Tokens);
    }
}
