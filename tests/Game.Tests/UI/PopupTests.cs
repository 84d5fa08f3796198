/*
 * Follows popups through their life under UIManager: opening by name, fades, callbacks, button
 * blocking, reopening, the dimmer and touches. The constructor loads PopupScene, runs a frame and
 * keeps the manager and both popups for the test. A test calls Show, which returns the request,
 * then advances the host's time past or into a fade. UIBase.IsTransition is static and shared by
 * the popups, so one popup's fade affects the others' buttons.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using OrvexGame.App.Manager;
using OrvexGame.Core.UI;
using OrvexGame.Tests.Scene;
using R3;

namespace OrvexGame.Tests.UI;

public sealed class PopupTests : IDisposable
{
    private readonly ShellHost _host = new();
    private readonly UIManager _ui;
    private readonly NoticePopup _notice;
    private readonly SecondPopup _second;

    public PopupTests()
    {
        _host.Host.Runtime.Scenes.LoadFromText("Popups", PopupScene.Json);
        // The loaded components get a frame to start before the manager's Instance is read.
        _host.Frames(1);
        _ui = UIManager.Instance!;
        _notice = Objects.FindFirst<NoticePopup>()!;
        _second = Objects.FindFirst<SecondPopup>()!;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Searches below the popup's root, so a button name that is missing there ends in a null
    /// reference.
    /// </summary>
    private static Button ButtonOf(UIBase popup, string name) => popup.RootObject!.FindDeep(name)!.GetComponent<Button>()!;

    private static float Alpha(UIBase popup) => popup.RootObject!.GetComponent<CanvasGroup>()!.Alpha;

    [Fact]
    public void A_popup_opened_by_class_name_fades_in_over_its_anim_time()
    {
        var request = _ui.Show("NoticePopup", null);

        Assert.Same(_notice, request.UIBase);
        Assert.True(_notice.IsShow && _notice.RootObject!.ActiveSelf);
        Assert.True(UIBase.IsTransition);
        _host.Seconds(0.15f);
        // At 0.15 s the fade is about half done, and by 0.35 s it must be complete. The wide range
        // leaves room for the size of a frame step.
        Assert.InRange(Alpha(_notice), 0.3f, 0.7f);
        _host.Seconds(0.2f);
        Assert.Equal(1f, Alpha(_notice));
        Assert.False(UIBase.IsTransition);
    }

    [Fact]
    public void A_name_no_popup_bears_opens_nothing_and_runs_no_callback()
    {
        var opened = false;
        var request = _ui.Show("Nobody", new PopupParam().SetOpen(() => opened = true));
        // Longer than a fade, so a callback that came late would have shown up.
        _host.Seconds(0.5f);

        Assert.Null(request.UIBase);
        Assert.False(opened || _notice.IsShow || _second.IsShow);
    }

    [Fact]
    public void Post_open_comes_before_the_open_callback_and_post_close_before_the_close_callback()
    {
        var order = new List<string>();
        // Both subscriptions are made before Show, so they see this first opening and closing.
        _notice.OnOpen().Subscribe(_ => order.Add("PostOpen"));
        _notice.OnClose().Subscribe(_ => order.Add("PostClose"));
        _ui.Show("NoticePopup", new PopupParam().SetOpen(() => order.Add("open")).SetClose(() => order.Add("close")));
        _host.Seconds(0.4f);
        _notice.Close();
        _host.Seconds(0.4f);

        Assert.Equal(["PostOpen", "open", "PostClose", "close"], order);
        Assert.False(_notice.RootObject!.ActiveSelf);
    }

    [Fact]
    public void Decide_plays_the_decide_sound_runs_its_callback_once_and_no_close_sound()
    {
        var decided = 0;
        var closed = 0;
        _ui.Show("NoticePopup", new PopupParam().SetDecide(() => decided++).SetClose(() => closed++));
        _host.Seconds(0.4f);
        var decide = ButtonOf(_notice, "ButtonDecide");

        decide.Click();
        // The first click has started the close, so this one falls into the fade out and must do
        // nothing. The click after the wait meets a popup already closed.
        decide.Click();
        // One decide sound, and no close sound over it.
        Assert.True(SoundManager.Instance!.IsPlayingSe(SoundManager.Se.Decide, 0));
        Assert.False(SoundManager.Instance.IsPlayingSe(SoundManager.Se.Decide, 1));
        _host.Seconds(0.4f);
        decide.Click();

        Assert.Equal(1, decided);
        Assert.Equal(1, closed);
    }

    [Fact]
    public void Buttons_are_ignored_while_any_popup_fades_including_overlapping_fades()
    {
        var cancelled = 0;
        _ui.Show("SecondPopup", new PopupParam().SetCancel(() => cancelled++));
        _host.Seconds(0.2f);
        _ui.Show("NoticePopup", null);
        _host.Seconds(0.15f);
        // The second popup's fade has ended, the notice's still runs: one flag would have been cleared by now.
        var cancel = ButtonOf(_second, "ButtonCancel");
        cancel.Click();
        Assert.Equal(0, cancelled);

        // The notice is now 0.35 s into its opening and done fading, so the same click gets
        // through.
        _host.Seconds(0.2f);
        cancel.Click();
        Assert.Equal(1, cancelled);
    }

    [Fact]
    public void Reopening_during_a_fade_out_shows_the_popup_and_keeps_each_request_callbacks()
    {
        var firstClosed = 0;
        var secondClosed = 0;
        _ui.Show("NoticePopup", new PopupParam().SetClose(() => firstClosed++));
        _host.Seconds(0.4f);
        _notice.Close();
        // Stops 0.1 s into the fade out, so the popup is still partly visible when it is shown
        // again.
        _host.Seconds(0.1f);

        var second = _ui.Show("NoticePopup", new PopupParam().SetClose(() => secondClosed++));
        _host.Seconds(0.5f);

        Assert.True(_notice.IsShow);
        Assert.True(_notice.RootObject!.ActiveSelf);
        Assert.Equal(1f, Alpha(_notice));
        Assert.False(UIBase.IsTransition);
        Assert.Same(second, _notice.CurrentRequest);
        // The reopening cancelled the close, so the first request's close callback must not run,
        // neither now nor at the later close, which belongs to the second request alone.
        Assert.Equal(0, firstClosed + secondClosed);

        _notice.Close();
        _host.Seconds(0.4f);
        Assert.Equal((0, 1), (firstClosed, secondClosed));
    }

    [Fact]
    public void A_popup_switched_off_during_its_fade_out_ends_hidden_and_runs_its_close_callback()
    {
        var closed = 0;
        _ui.Show("NoticePopup", new PopupParam().SetClose(() => closed++));
        _host.Seconds(0.4f);
        _notice.Close();
        _host.Seconds(0.1f);

        // The popup goes inactive mid-fade, yet the close has to be completed: alpha 0, root off,
        // callback run. A transition left open would keep the buttons of the other popups ignored
        // too.
        _notice.Object.SetActive(false);
        _host.Seconds(0.5f);

        Assert.Equal(1, closed);
        Assert.Equal(0f, Alpha(_notice));
        Assert.False(_notice.RootObject!.ActiveSelf);
        Assert.False(UIBase.IsTransition);

        // Back on, it opens again from a clean state.
        _notice.Object.SetActive(true);
        _ui.Show("NoticePopup", null);
        _host.Seconds(0.4f);
        Assert.Equal(1f, Alpha(_notice));
        // The second opening passed no callbacks, so a count of 2 would mean the old request was
        // closed again.
        Assert.Equal(1, closed);
    }

    [Fact]
    public void A_popup_reopened_from_its_own_close_callback_fades_in_whole()
    {
        var reopened = 0;
        // Show runs from inside the close that is just ending, so the rest of that close must not
        // hide the popup or stop its new fade. The inner request has no close callback, so the
        // last Close does not open it once more.
        _ui.Show("NoticePopup", new PopupParam().SetClose(() => _ui.Show("NoticePopup", new PopupParam().SetOpen(() => reopened++))));
        _host.Seconds(0.4f);
        _notice.Close();
        // Covers the fade out and the following fade in, which each finish within 0.4 s.
        _host.Seconds(0.8f);

        Assert.True(_notice.IsShow && _notice.RootObject!.ActiveSelf);
        Assert.Equal(1f, Alpha(_notice));
        Assert.False(UIBase.IsTransition);
        Assert.Equal(1, reopened);

        _notice.Close();
        _host.Seconds(0.4f);
        Assert.Equal(0f, Alpha(_notice));
        Assert.False(_notice.RootObject!.ActiveSelf);
    }

    [Fact]
    public void Opening_and_closing_a_popup_whose_request_was_prepared_makes_nothing_and_each_opening_has_its_own_request()
    {
        // A close that cuts the opening fade short starts the next fade in the same frame.
        (PopupParam Request, long Made) OpenAndClose(float shown)
        {
            // Preparing comes before the first reading, so the request object's own memory is left
            // out of the measurement.
            _ui.PrepareRequest("NoticePopup");
            // The counter covers this thread only, so work on other threads does not disturb it.
            long before = GC.GetAllocatedBytesForCurrentThread();
            var request = _ui.Show("NoticePopup", null);
            _host.Seconds(shown);
            _notice.Close();
            _host.Seconds(0.4f);
            return (request, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        // Two warm-up rounds, one with the whole fade and one cut short at 0.1 s, so that memory
        // taken on first use of either path is spent before the measured rounds.
        var earlier = OpenAndClose(0.4f).Request;
        OpenAndClose(0.1f);
        // The sound manager makes its effects' voices one a frame from the start: let it finish first.
        _host.Seconds(5f);
        // Room for four is reserved up front, as a list growing during a measured round would
        // count as memory made by the popup.
        var published = new List<PopupParam>(4);
        using var listening = _ui.StreamPopup.Subscribe(r => published.Add(r.Param1));

        var whole = OpenAndClose(0.4f);
        var cut = OpenAndClose(0.1f);

        Assert.Equal((0, 0), (whole.Made, cut.Made));
        Assert.Equal([whole.Request, cut.Request], published);
        Assert.Same(_notice, cut.Request.UIBase);
        Assert.Equal(0f, Alpha(_notice));
        Assert.False(UIBase.IsTransition);
        // Four openings must give four different requests; one handed out twice would bring the
        // count down to 3.
        Assert.Equal(4, new HashSet<PopupParam>([earlier, whole.Request, cut.Request, _ui.Show("NoticePopup", null)]).Count);
    }

    [Fact]
    public void The_dimmer_sits_just_under_the_top_most_open_popup_and_takes_its_mask()
    {
        var bg = Objects.Find("Canvas/PopupBg")!;
        var dim = bg.Find("Root")!;
        _ui.Show("NoticePopup", null);
        _host.Frames(2);

        Assert.True(dim.ActiveSelf);
        // The dimmer must be the sibling directly below the popup: it dims what lies behind and
        // leaves the window bright.
        Assert.Equal(_notice.SiblingIndex - 1, bg.SiblingIndex);
        Assert.Equal(0.5f, dim.GetComponent<Image>()!.Color.A, 0.01f);

        _ui.Show("SecondPopup", null);
        _host.Frames(2);
        // The dimmer has moved up past the notice: from Behind, PopupBg, NoticePopup, SecondPopup
        // to Behind, NoticePopup, PopupBg, SecondPopup, which puts it at index 2 under index 3.
        Assert.Equal(_second.SiblingIndex - 1, bg.SiblingIndex);
        // The second popup's mask is drawn at the invisible alpha, but the dimmer stays active
        // under it.
        Assert.Equal(PopupBg.InvisibleAlpha, dim.GetComponent<Image>()!.Color.A, 0.0001f);

        _second.Close();
        _notice.Close();
        _host.Seconds(0.5f);
        Assert.False(dim.ActiveSelf);
    }

    [Fact]
    public void The_dimmer_blocks_touches_to_what_lies_behind_also_when_drawn_invisible()
    {
        // Centred across the screen only; nine tenths of the height keeps the point away from
        // SecondPopup's small window.
        var centre = new Vector2(Engine.Rendering.Screen.Width / 2f, Engine.Rendering.Screen.Height * 0.9f);
        var behind = Objects.Find("Canvas/Behind")!;
        // Proves that the point reaches Behind while no popup is open; without this the later
        // check would say little.
        Assert.Same(behind, UiSystem.Current!.Raycast(centre)?.Object);

        _ui.Show("SecondPopup", null);
        _host.Seconds(0.4f);

        Assert.Same(Objects.Find("Canvas/PopupBg/Root"), UiSystem.Current.Raycast(centre)?.Object);
    }

    [Fact]
    public void Show_with_no_request_returns_a_new_empty_one()
    {
        var request = _ui.Show("Nobody", null);

        Assert.NotNull(request);
        // Reading an argument that was never set gives null here, not a cast error.
        Assert.Null(request.GetParam<string>());
    }

    [Fact]
    public void Popup_fades_and_buttons_work_while_the_game_is_paused()
    {
        Clock.TimeScale = 0;
        try
        {
            var decided = 0;
            _ui.Show("NoticePopup", new PopupParam().SetDecide(() => decided++));
            // The fade must finish within these 15 frames although game time stands still;
            // otherwise the click would be ignored and the count stay 0.
            _host.Frames(15);
            ButtonOf(_notice, "ButtonDecide").Click();

            Assert.Equal(1, decided);
        }
        finally
        {
            Clock.TimeScale = 1;
        }
    }
}
