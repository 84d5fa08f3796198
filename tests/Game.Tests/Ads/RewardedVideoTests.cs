/*
 * Drives rewarded videos from request to callback and checks that a request ends in one completion
 * or one failure, with the matching tip and bridge event. A test sets the mode of the shared
 * desktop ad SDK first, or puts a scripted adapter behind the manager, then asks for a video and
 * steps frames so that the result can arrive. Two counters collect the outcome and are compared as
 * a pair. The longer cases also look at the game clock, sound and input around the video.
 */
using Engine;
using OrvexGame.Ad;

namespace OrvexGame.Tests.Ads;

public sealed class RewardedVideoTests : AdTestBase
{
    private int _completed;
    private int _failed;

    /// <summary>
    /// Both callbacks just count, so a double call shows up as 2 and a missing one as 0. The pair
    /// reads (completed, failed): (1, 0) is a reward, (0, 1) a refusal or a cancel.
    /// </summary>
    private void Ask(string place = "RewardRoulette") => AdVideo.Show(place, () => _completed++, false, () => _failed++);

    [Fact]
    public void A_completed_video_calls_the_completion_once_and_shows_no_tip()
    {
        BrenixDesktopAdSdk.Instance.Mode = BrenixDesktopAdMode.Instant;

        Ask();
        Host.Frames(5);

        Assert.Equal((1, 0), (_completed, _failed));
        Assert.Null(PopupView.Current);
        Assert.Contains(("RewardRoulette_video_reward", ""), BridgeEvents);
    }

    [Fact]
    public void A_cancelled_video_calls_the_failure_once_with_the_not_complete_tip()
    {
        BrenixDesktopAdSdk.Instance.Mode = BrenixDesktopAdMode.Cancel;

        Ask("RewardSavePoint");
        Host.Frames(5);

        Assert.Equal((0, 1), (_completed, _failed));
        Assert.Equal(Utility.TextData.Get(AdVideo.NotCompleteTips), PopupView.Current!.descriptionText!.Value);
        Assert.Contains(("RewardSavePoint_video_show", "break"), BridgeEvents);
    }

    [Theory]
    [InlineData(BrenixDesktopAdMode.NotReady)]
    [InlineData(BrenixDesktopAdMode.LoadFailure)]
    public void No_video_ready_gives_one_failure_and_one_not_ready_tip(BrenixDesktopAdMode mode)
    {
        BrenixDesktopAdSdk.Instance.Mode = mode;

        Ask();
        Host.Frames(3);

        Assert.Equal((0, 1), (_completed, _failed));
        // Inactive popups are searched too, so a second tip hidden behind the first would also
        // fail the test.
        Assert.Single(Objects.FindAll<PopupView>(includeInactive: true));
        var tip = PopupView.Current!;
        Assert.Equal(Utility.TextData.Get(AdVideo.NotReadyTips), tip.descriptionText!.Value);
        Assert.NotEqual("", tip.descriptionText.Value);
        Assert.True(tip.yesBtn01!.ActiveSelf);
        Assert.False(tip.yesBtn02!.ActiveSelf);
        Assert.False(tip.closeButton!.ActiveSelf);
    }

    [Fact]
    public void The_tip_closes_with_its_ok_button()
    {
        BrenixDesktopAdSdk.Instance.Mode = BrenixDesktopAdMode.NotReady;
        Ask();
        Host.Frames(2);

        PopupView.Current!.yesBtn01!.GetComponent<Engine.UI.Button>()!.Click();
        Host.Frames(2);

        Assert.Null(PopupView.Current);
        Assert.Empty(Objects.FindAll<PopupView>(includeInactive: true));
    }

    [Fact]
    public void A_status_reported_twice_still_calls_back_once()
    {
        var adapter = new FakeAdAdapter();
        adapter.Script.Clear();
        // The first status settles the request: the second SUCCESS and the later CANCEL must
        // change nothing, so the pair stays (1, 0) and not (2, 1).
        adapter.Script.AddRange([BrenixVideoStatus.SUCCESS, BrenixVideoStatus.SUCCESS, BrenixVideoStatus.CANCEL, BrenixVideoStatus.CLOSE]);
        ManagerWith(adapter);

        Ask();

        Assert.Equal((1, 0), (_completed, _failed));
    }

    [Fact]
    public void A_second_request_while_a_video_runs_is_refused_with_its_failure()
    {
        // In this mode the video stays open until it is closed, so the first request is still
        // unanswered when the second arrives. The one failure below therefore belongs to the
        // second.
        BrenixDesktopAdSdk.Instance.Mode = BrenixDesktopAdMode.Complete;
        Ask();
        Host.Frames(2);

        Ask();

        Assert.Equal((0, 1), (_completed, _failed));
        Assert.Equal(1, BrenixDesktopAdSdk.Instance.ShowRequests);
    }

    [Fact]
    public void The_stand_in_video_pauses_game_and_sound_and_earns_the_reward_when_closed_after_three_real_seconds()
    {
        BrenixDesktopAdSdk.Instance.Mode = BrenixDesktopAdMode.Complete;
        Ask();
        Host.Frames(2);
        var video = BrenixDesktopAdSdk.Instance.Showing!;

        Assert.Equal(0f, Clock.TimeScale);
        Assert.True(AudioAdaper.IsPaused);
        // Game time stands still at a time scale of 0, so the wait has to run in real seconds; the
        // extra 0.2 carries it past the reward threshold.
        RealSeconds(BrenixDesktopAdSdk.VideoSeconds + 0.2f);
        Assert.True(video.IsRewardEarned);
        video.Close();
        Host.Frames(3);

        Assert.Equal((1, 0), (_completed, _failed));
        Assert.Equal(1f, Clock.TimeScale);
        Assert.True(Engine.UI.UiSystem.InputEnabled);
        Assert.False(AudioAdaper.IsPaused);
    }

    [Fact]
    public void Closing_the_stand_in_video_early_cancels_it()
    {
        BrenixDesktopAdSdk.Instance.Mode = BrenixDesktopAdMode.Complete;
        Ask();
        Host.Frames(2);

        RealSeconds(1f);
        Assert.False(BrenixDesktopAdSdk.Instance.Showing!.IsRewardEarned);
        BrenixDesktopAdSdk.Instance.Showing!.Close();
        Host.Frames(3);

        Assert.Equal((0, 1), (_completed, _failed));
        Assert.Equal(1f, Clock.TimeScale);
    }

    [Fact]
    public void Every_close_starts_a_new_preload()
    {
        var adapter = new FakeAdAdapter();
        adapter.Script.Clear();
        adapter.Script.AddRange([BrenixVideoStatus.CANCEL, BrenixVideoStatus.CLOSE]);
        var manager = ManagerWith(adapter);
        // Taken after the manager is set up, so loads made until then do not count towards the one
        // expected from the close.
        var before = adapter.Loads;

        manager.ShowVideo(null, BrenixVideoPlace.Of("RewardHintInGame"));

        Assert.Equal(before + 1, adapter.Loads);
    }
}
