/*
 * Checks how remote parameters are read, with their defaults, and which links the game agrees to
 * open. Parameter tests put text in the bridge's RemoteParams and read it through BrenixUtils.
 * Link tests replace the settings text through GameSettings.UseFileText and look at
 * Platform.OpenedUrls; they undo the replacement in a finally block, because it outlives the call.
 * The last test goes through the review prompt, from showing it to its closing.
 */
using Engine;
using OrvexGame.Core;

namespace OrvexGame.Tests.Ads;

public sealed class OnlineParameterTests : AdTestBase
{
    /// <summary>
    /// Spaces around the number are accepted, but a decimal point or a thousands separator is not.
    /// 99999999999 is above the int maximum of 2147483647, so it also gives the default of 7 and
    /// does not throw.
    /// </summary>
    [Theory]
    [InlineData("", 7)]
    [InlineData("3", 3)]
    [InlineData(" 12 ", 12)]
    [InlineData("abc", 7)]
    [InlineData("1.5", 7)]
    [InlineData("1,000", 7)]
    [InlineData("99999999999", 7)]
    public void Integer_parameters_read_invariant_decimal_text_and_fall_back_to_the_default(string remote, int expected)
    {
        BrenixUmengBridge.getInstance().RemoteParams["Advrecovery"] = remote;

        Assert.Equal(expected, BrenixUtils.OnlineParametersInt(StaticOnlineParams.Advrecovery));
    }

    [Fact]
    public void An_empty_remote_text_gives_the_compiled_in_default()
    {
        BrenixUmengBridge.getInstance().RemoteParams["cross_switch"] = "";

        Assert.Equal("off", BrenixUtils.OnlineParametersString(StaticOnlineParams.CROSS_SWITCH));
    }

    [Fact]
    public void The_desktop_reads_its_remote_values_from_the_shipped_settings_file()
    {
        // The test sets no remote value itself, and the base constructor has reset the bridge and
        // the online config, so "on" has to come from the file.
        Assert.Equal("on", BrenixUtils.OnlineParametersString(StaticOnlineParams.MoregamesSwitch));
    }

    /// <summary>
    /// The third text is valid JSON, but its value is a number where text is required, so it is
    /// dropped too.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"Advrecovery\": 3 }")]
    public void A_malformed_settings_text_gives_no_values(string json)
    {
        Assert.Empty(BrenixOnlineConfig.Parse(json));
    }

    private const string StorePage = "https://store.test/orvex";
    private const string DeveloperPage = "https://store.test/orvex/games";

    // The links open only pages that the settings name; none is built in.
    private static void WithPages(Action act)
    {
        // The environment variables for these settings are cleared first, so that a value from the
        // machine running the tests cannot stand in for the pages given here.
        foreach (var name in new[] { BrenixUtils.StorePageSetting, BrenixUtils.DeveloperPageSetting })
            Environment.SetEnvironmentVariable(GameSettings.EnvironmentName(name), null);
        GameSettings.UseFileText($"{{ \"Links.StorePage\": \"{StorePage}\", \"Links.DeveloperPage\": \"{DeveloperPage}\" }}");
        try
        {
            // The pages are configured only while act runs, so the calls that open a link must be
            // made inside it.
            act();
        }
        finally
        {
            GameSettings.UseFileText(null);
        }
    }

    [Fact]
    public void A_non_numeric_more_games_count_stores_the_default()
    {
        BrenixUmengBridge.getInstance().RemoteParams["getmoregames"] = "many";

        // The inner call runs first and its result is passed to OpenMoreGames, which returns true
        // because a page was opened.
        WithPages(() => Assert.True(BrenixUtils.OpenMoreGames(BrenixUtils.IfShowMoreGamesRedPot())));

        Assert.Equal(1, Prefs.GetInt(BrenixUtils.MoreGamesClickCountKey));
        Assert.Contains(("getmoregames_click", "initiative"), BrenixUmengBridge.getInstance().Events);
        Assert.Equal(DeveloperPage, Platform.OpenedUrls.Single());
    }

    [Fact]
    public void With_no_page_configured_the_links_open_nothing_and_say_so_to_their_caller()
    {
        GameSettings.UseFileText("{ }");
        try
        {
            // False tells the caller that nothing was opened, and the empty list confirms it.
            Assert.False(BrenixUtils.OpenMoreGames(false));
            Assert.False(BrenixUtils.OpenReviewURL());
            Assert.Empty(Platform.OpenedUrls);
        }
        finally
        {
            GameSettings.UseFileText(null);
        }
    }

    [Fact]
    public void The_review_link_opens_the_configured_https_store_page_in_place_of_a_market_address()
    {
        WithPages(() => BrenixUtils.OpenReviewURL());

        Assert.Equal(StorePage, Platform.OpenedUrls.Single());
    }

    [Theory]
    [InlineData("http://example.com/")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    public void Links_that_are_not_https_are_refused(string url)
    {
        Assert.False(BrenixUtils.OpenLink(url));
        // The scheme decides: even plain http is refused, and a refused link is never passed on to
        // the platform.
        Assert.Empty(Platform.OpenedUrls);
    }

    [Fact]
    public void A_market_address_with_no_store_page_configured_is_only_logged()
    {
        using var capture = new LogCapture();
        Environment.SetEnvironmentVariable(GameSettings.EnvironmentName(BrenixUtils.StorePageSetting), null);
        // The setting is present but empty, which counts the same as no page at all.
        GameSettings.UseFileText("{ \"Links.StorePage\": \"\" }");
        try
        {
            Assert.False(BrenixUtils.OpenLink("market://details?id=x"));
            Assert.Empty(Platform.OpenedUrls);
        }
        finally
        {
            GameSettings.UseFileText(null);
        }
    }

    [Fact]
    public void The_review_prompt_logs_the_review_once_opens_the_store_page_and_closes()
    {
        ReviewView.Show(autoShow: true);
        Host.Frames(2);
        var view = Objects.FindFirst<ReviewView>()!;

        // The click looks up the store page, so it has to happen while the pages are set. The two
        // frames let the prompt finish closing.
        WithPages(() =>
        {
            view.reviewButton!.Click();
            Host.Frames(2);
        });

        Assert.Equal(StorePage, Platform.OpenedUrls.Single());
        Assert.Contains(StaticStringsEvent.TokenFirstReview, BrenixAttributionBridge.Instance.Tokens);
        // Inactive objects are searched as well, so a prompt that was merely hidden would fail
        // here.
        Assert.Null(Objects.FindFirst<ReviewView>(includeInactive: true));
    }
}
