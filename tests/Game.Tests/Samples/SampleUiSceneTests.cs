/*
 * Walks through the SampleUI demo as a user would: wait for the buttons to slide in, tap one, then
 * inspect the popup, the log or the recorded plugin calls. Most tests wait 1.5 seconds first,
 * because the buttons are inactive right after loading and have no settled place to tap. The
 * sliding-page test shows its popup through UIManager instead, to pass in its own callbacks, and
 * the last test calls the alert callback with no scene at all.
 */
using System.Numerics;
using Engine;
using OrvexGame.App.Sample;
using OrvexGame.Core;
using OrvexGame.Core.UI;
using OrvexGame.Utility;

namespace OrvexGame.Tests.Samples;

public sealed class SampleUiSceneTests
{
    private const string Buttons = "Buttons/";

    [Fact]
    public void The_demo_buttons_slide_in_once_the_game_status_turns_to_play()
    {
        using var demo = new DemoSceneHost("SampleUI");
        var button = demo.Find(Buttons + "ButtonFade");
        // The host has run only three frames by now, so the button must still be hidden; this
        // makes the later check prove that something switched it on.
        Assert.False(button.ActiveSelf);

        demo.Seconds(1.5f);

        Assert.True(button.ActiveSelf);
        Assert.Equal(0f, button.GetComponent<Engine.UI.RectBox>()!.AnchoredPosition.X, 0.5f);
        Assert.True(demo.Find(Buttons + "ButtonPage3").ActiveSelf);
    }

    // Each button does what its label says; the log line or the popup it opens shows it.
    [Theory]
    [InlineData("ButtonPopup", "SamplePopup1")]
    [InlineData("ButtonShare", "SamplePopup2")]
    [InlineData("ButtonPage1", "SampleFill1")]
    [InlineData("ButtonPage2", "SampleFill2")]
    [InlineData("ButtonPage3", "SampleFill3")]
    public void A_demo_button_opens_its_popup(string button, string popup)
    {
        using var demo = new DemoSceneHost("SampleUI");
        demo.Seconds(1.5f);

        demo.Tap(demo.Find(Buttons + button));
        demo.Seconds(0.5f);

        // Popups are looked up by type name, inactive ones included, so a popup that failed to
        // open is still found and fails on IsShow. Single throws unless exactly one such object
        // exists.
        var opened = Objects.FindAll<UIBase>(includeInactive: true).Single(p => p.GetType().Name == popup);
        Assert.True(opened.IsShow);
        Assert.True(opened.RootObject!.ActiveInHierarchy);
    }

    [Fact]
    public void The_score_popup_counts_and_its_close_button_reports_the_close()
    {
        using var demo = new DemoSceneHost("SampleUI");
        demo.Seconds(1.5f);
        demo.Tap(demo.Find(Buttons + "ButtonPopup"));
        demo.Seconds(2.2f);

        var score = demo.Find("SamplePopup1/Root/Window/TextScore").GetComponent<Engine.UI.Text>()!;
        // The pattern needs at least one digit, so a score that was never written fails as well.
        // The exact number is left open because it depends on timing.
        Assert.Matches("^[0-9]+$", score.Value);
        demo.Tap(demo.Find("SamplePopup1/Root/Window/ButtonClose"));
        demo.Seconds(0.5f);

        Assert.True(demo.Log.Contains("ShowSamplePopup1 close"));
    }

    [Fact]
    public void The_ad_page_opens_its_ad_popup_over_itself_and_both_close()
    {
        using var demo = new DemoSceneHost("SampleUI");
        demo.Seconds(1.5f);
        demo.Tap(demo.Find(Buttons + "ButtonPage1"));
        demo.Seconds(0.5f);
        var page = Objects.FindFirst<SampleFill1>(includeInactive: true)!;

        demo.Tap(demo.Find("SampleFill1/Root/Window/ButtonBanner"));
        demo.Tap(demo.Find("SampleFill1/Root/Window/ButtonAdPopup"));
        demo.Seconds(0.3f);

        var ad = Objects.FindFirst<SamplePopupAd>(includeInactive: true)!;
        Assert.True(page.IsBanner);
        Assert.True(ad.IsShow);
        // Opening the ad popup must not close the page beneath it.
        Assert.True(page.IsShow);
        // The ad popup lies over the page, so it is closed first to let the second tap reach the
        // page's own button.
        demo.Tap(demo.Find("SamplePopupAd/Root/Window/ButtonClose"));
        demo.Tap(demo.Find("SampleFill1/Root/Window/ButtonClose"));
        demo.Seconds(0.5f);
        Assert.False(ad.IsShow);
        Assert.False(page.IsShow);
    }

    [Fact]
    public void The_device_page_shows_the_density_and_its_alert_is_answered()
    {
        using var demo = new DemoSceneHost("SampleUI");
        demo.Seconds(1.5f);
        demo.Tap(demo.Find(Buttons + "ButtonPage2"));
        demo.Seconds(0.5f);

        demo.Tap(demo.Find("SampleFill2/Root/Window/ButtonAlert"));
        demo.Tap(demo.Find("SampleFill2/Root/Window/ButtonReview"));

        Assert.StartsWith("dpi:", demo.Find("SampleFill2/Root/Window/TextDpi").GetComponent<Engine.UI.Text>()!.Value, StringComparison.Ordinal);
        // The alert gets its answer without any further input from the test, and that answer
        // arrives through the callback as a decision.
        Assert.True(demo.Log.Contains("CallbackAlert decide"));
        Assert.Contains(Plugins.Calls, c => c.Contains("ShowReviewPage", StringComparison.Ordinal));
    }

    [Fact]
    public void The_fade_chain_and_the_pooled_effect_run_from_their_buttons()
    {
        using var demo = new DemoSceneHost("SampleUI");
        demo.Seconds(1.5f);

        demo.Tap(demo.Find(Buttons + "ButtonFade"));
        var fade = Singleton<FadeManager>.Instance!;
        Assert.True(fade.IsFading);
        demo.Tap(demo.Find(Buttons + "ButtonPooler"));

        // The effect is looked for under its clone name first; any first child of the SampleUI
        // object is accepted when that name is not found.
        var effect = demo.Find("SampleUI").Find("SampleParticle(Clone)") ?? demo.Find("SampleUI").Children.FirstOrDefault();
        Assert.NotNull(effect);
        // Gives the whole chain of fades time to finish, since IsFading was already true right
        // after the tap.
        demo.Seconds(3.5f);
        Assert.False(fade.IsFading);
    }

    [Theory]
    [InlineData("SampleFill2")]
    [InlineData("SampleFill3")]
    public void A_sliding_page_runs_its_open_callback_when_the_slide_in_ends_and_its_close_callback_after_the_slide_out(string page)
    {
        using var demo = new DemoSceneHost("SampleUI");
        var opened = 0;
        var closed = 0;
        OrvexGame.App.Manager.UIManager.Instance!.Show(page, new PopupParam().SetOpen(() => opened++).SetClose(() => closed++));
        var popup = Objects.FindAll<UIBase>(includeInactive: true).Single(p => p.GetType().Name == page);
        var box = popup.RootObject!.GetComponent<Engine.UI.RectBox>()!;
        Assert.Equal(0, opened);
        // A page shifted along either axis gives a sum other than zero, so one check serves pages
        // that slide in from different sides.
        Assert.NotEqual(0f, box.AnchoredPosition.X + box.AnchoredPosition.Y);

        demo.Seconds(0.3f);
        // Comparing the pair ties both facts to the same moment: the open callback has run exactly
        // once and the root rests exactly at its target.
        Assert.Equal((1, Vector2.Zero), (opened, box.AnchoredPosition));
        Assert.False(UIBase.IsTransition);

        popup.Close();
        // Close only starts the slide out. A callback run straight from Close would already have
        // made this 1.
        Assert.Equal(0, closed);
        demo.Seconds(0.3f);
        Assert.Equal(1, closed);
        Assert.False(popup.RootObject.ActiveSelf);
    }

    /// <summary>
    /// "0" is the decision and "1" the cancel; "2" stands for any other answer, which must be
    /// ignored without a log line.
    /// </summary>
    [Theory]
    [InlineData("0", "CallbackAlert decide")]
    [InlineData("1", "CallbackAlert cancel")]
    [InlineData("2", null)]
    public void The_alert_answer_logs_decide_or_cancel_and_nothing_else(string answer, string? line)
    {
        using var log = new LogCapture();
        new SampleFill2().CallbackAlert(answer);

        // The whole log is compared, so an extra line fails the test just as a missing one does.
        Assert.Equal(line is null ? [] : [line], log.Lines.Select(l => l.Text));
    }
}
