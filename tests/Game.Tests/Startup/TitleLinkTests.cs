/*
 * Checks what the title does when a link has a configured page and when it has none. The
 * constructor clears the environment variables for the links, each test supplies the settings as
 * text before opening the title, and taps go through the scene host. The tests then look at the
 * notice object and the list of opened addresses.
 */
using Engine;
using OrvexGame.App.Scene;
using OrvexGame.Core;
using OrvexGame.Tests.StageSelect;

namespace OrvexGame.Tests.Startup;

public sealed class TitleLinkTests : IDisposable
{
    private readonly MenuSceneHost _host = new();

    public TitleLinkTests()
    {
        // Passing null deletes the variable, so a value set on the machine cannot stand in for a
        // page the test leaves out.
        Environment.SetEnvironmentVariable(GameSettings.EnvironmentName(BrenixUtils.DeveloperPageSetting), null);
        Environment.SetEnvironmentVariable(GameSettings.EnvironmentName(BrenixUtils.StorePageSetting), null);
        Environment.SetEnvironmentVariable(GameSettings.EnvironmentName(BrenixUtils.PrivacyPageSetting), null);
    }

    public void Dispose()
    {
        // The settings text is static, so it is put back to keep it from reaching later tests.
        GameSettings.UseFileText(null);
        _host.Dispose();
    }

    private static Top Title => Objects.FindFirst<Top>()!;

    [Fact]
    public void More_games_with_no_page_to_open_shows_a_notice_that_goes_by_itself()
    {
        GameSettings.UseFileText("{ }");
        _host.Open("Top");

        _host.Tap(Title._BtnMoreGame!.Object);
        Assert.True(Title._LinkNotice!.ActiveSelf);
        Assert.Empty(Platform.OpenedUrls);

        // Half a second beyond the notice's own duration leaves room for it to close without a
        // tap.
        _host.Seconds(Top.LinkNoticeSec + 0.5f);
        Assert.False(Title._LinkNotice.ActiveSelf);
    }

    [Fact]
    public void Privacy_policy_with_no_page_to_open_shows_the_same_notice()
    {
        GameSettings.UseFileText("{ }");
        _host.Open("Top");
        _host.Tap(Title._BtnSetting!.Object);

        _host.Tap(Objects.FindFirst<PrivacyPolicyButton>()!.Object);

        Assert.True(Title._LinkNotice!.ActiveSelf);
        Assert.Empty(Platform.OpenedUrls);
    }

    [Fact]
    public void A_tap_puts_the_notice_away_and_a_page_that_opens_shows_none()
    {
        GameSettings.UseFileText("{ \"Links.DeveloperPage\": \"https://store.test/games\" }");
        _host.Open("Top");

        _host.Tap(Title._BtnMoreGame!.Object);
        Assert.False(Title._LinkNotice!.ActiveSelf);
        Assert.Equal("https://store.test/games", Platform.OpenedUrls.Single());

        // With a page configured the button no longer raises the notice, so it is shown directly
        // to test the tap.
        Title.ShowLinkNotice();
        _host.Seconds(0.2f);
        _host.Tap(Title._LinkNotice.Find("Window")!);
        Assert.False(Title._LinkNotice.ActiveSelf);
    }
}
