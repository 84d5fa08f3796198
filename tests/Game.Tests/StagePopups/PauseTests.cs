/*
 * Checks what stops game time in a stage and what lets it run again, reading Clock.TimeScale as 0
 * while paused and 1 while running. The hint popup opened from the HUD takes its pause only about
 * a second after opening, together with its resume button, so the tests act before or after that
 * moment on purpose. Videos and the Pause popup stop time as well. Utility.TimeScaler keeps the
 * number of open pauses, and time runs again only when none is left.
 */
using Engine;
using OrvexGame.App.Action.Presenter;

namespace OrvexGame.Tests.StagePopups;

public sealed class PauseTests
{
    [Fact]
    public void The_hud_hint_button_pauses_once_resume_shows_and_closing_ends_the_pause()
    {
        using var stage = new PopupStage(1);
        PopupStage.Click(stage.Hub._BtnHint);
        stage.Frames(2);
        Assert.True(stage.Hint.IsShow);
        Assert.Equal(Hint.Type.Pause, stage.Hint.Mode);
        Assert.False(stage.Hub._BtnHint!.Interactable);
        // Two frames in, the popup is shown and the HUD button is blocked, but time still runs.
        Assert.Equal(1f, Clock.TimeScale);

        stage.Seconds(1.1f);
        Assert.Equal(0f, Clock.TimeScale);
        Assert.True(stage.Hint._BtnResume!.Object.ActiveSelf);
        Assert.True(stage.EventSent("RewardHintInGame_BtnShow"));

        PopupStage.Click(stage.Hint._BtnResume);
        stage.Seconds(0.5f);
        Assert.Equal(1f, Clock.TimeScale);
        Assert.False(stage.Hint.HoldsPause);
        Assert.True(stage.Hub._BtnHint.Interactable);
    }

    [Fact]
    public void Closing_the_hint_popup_before_resume_shows_never_pauses()
    {
        using var stage = new PopupStage(1);
        PopupStage.Click(stage.Hub._BtnHint);
        stage.Frames(2);

        stage.Hint.Close();
        // Waits past the moment at which the pause would have started, to prove that closing
        // cancelled it and did not merely come first.
        stage.Seconds(1.5f);

        Assert.Equal(1f, Clock.TimeScale);
        Assert.False(stage.Hint.HoldsPause);
    }

    [Fact]
    public void A_paused_hint_popup_that_goes_with_its_scene_ends_its_pause()
    {
        using var stage = new PopupStage(1);
        PopupStage.Click(stage.Hub._BtnHint);
        stage.Seconds(1.2f);
        Assert.Equal(0f, Clock.TimeScale);

        // The popup is never closed here; leaving its scene must give back its pause, or Stage2
        // would start with time stopped.
        stage.Host.LoadScene("Stage2");
        stage.Frames(2);

        Assert.Equal(1f, Clock.TimeScale);
        Assert.Equal(0, Utility.TimeScaler.OpenPauses);
    }

    [Fact]
    public void A_video_started_before_the_hint_popup_pauses_leaves_the_game_paused_until_the_popup_closes()
    {
        using var stage = new PopupStage(1, ads: BrenixDesktopAdMode.Complete);
        // With no coins the unlock can only be paid for with a video.
        stage.Save.Game.Coin = 0;
        PopupStage.Click(stage.Hub._BtnHint);
        stage.Frames(2);

        // Unlock asks for a video before the popup's own pause starts a second after its opening.
        PopupStage.Click(stage.Hint._BtnRelease);
        stage.Frames(2);
        var video = BrenixDesktopAdSdk.Instance.Showing!;
        Assert.Equal(0f, Clock.TimeScale);
        // Runs past the video's length and past the popup's own delay, so two pauses now overlap:
        // the video's and the popup's.
        stage.Seconds(BrenixDesktopAdSdk.VideoSeconds + 0.2f);
        Assert.True(stage.Hint.HoldsPause);

        video.Close();
        // Closing the video unlocks the page and ends only the video's pause; the popup still
        // holds its own, so the time scale stays 0.
        stage.Frames(3);
        Assert.True(stage.Hint.IsUnlocked(1));
        Assert.Equal(0f, Clock.TimeScale);

        PopupStage.Click(stage.Hint._BtnResume);
        stage.Seconds(0.5f);
        Assert.Equal(1f, Clock.TimeScale);
    }

    [Fact]
    public void The_pause_popup_holds_game_time_while_shown()
    {
        using var stage = new PopupStage(1);
        stage.Show(nameof(Pause));
        stage.Frames(2);
        var pause = Objects.FindFirst<Pause>()!;
        Assert.True(pause.IsShow);
        Assert.Equal(0f, Clock.TimeScale);

        PopupStage.Click(pause._BtnOpen);
        stage.Seconds(0.5f);
        Assert.Equal(1f, Clock.TimeScale);
    }

    [Fact]
    public void A_stage_started_alone_makes_one_lasting_game_clock()
    {
        using var stage = new PopupStage(1);
        Assert.Single(Objects.FindAll<Utility.TimeScaler>());

        // A retry starts the stage again, which must reuse the existing TimeScaler and not add a
        // second one.
        App.Action.StageRetry.Start(stage.Hub);
        stage.Frames(4);
        Assert.Single(Objects.FindAll<Utility.TimeScaler>());

        Utility.TimeScaler.Pause();
        Assert.Equal(0f, Clock.TimeScale);
        Utility.TimeScaler.Resume();
        Assert.Equal(1f, Clock.TimeScale);
    }
}
