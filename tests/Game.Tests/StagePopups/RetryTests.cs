/*
 * Checks the ways a stage is retried: the HUD button, the hint popup's button, a call from code,
 * and a reload component placed beside a new button. The tests run a shipped stage through
 * PopupStage and empty its list of loaded scenes before the retry, so the list then shows what the
 * retry caused. A click merely requests the reload, so frames must be run before the list is read.
 */
using Engine;
using OrvexGame.App.Action;
using OrvexGame.App.Action.Presenter;
using OrvexGame.App.Scene;

namespace OrvexGame.Tests.StagePopups;

public sealed class RetryTests
{
    [Fact]
    public void Retry_sets_time_scale_one_at_once_and_reloads_the_stage_one_frame_later()
    {
        using var stage = new PopupStage(2);
        var before = Stage.Find()!;
        // Starts from a frozen clock, so the check for 1 below proves that the click itself
        // restored it.
        Clock.TimeScale = 0f;
        stage.Loads.Loaded.Clear();

        PopupStage.Click(stage.Hub._BtnRetry);

        Assert.Equal(1f, Clock.TimeScale);
        Assert.True(stage.EventSent("level_1_2_retry"));
        Assert.True(stage.EventSent("AllUser_level_1_2"));
        // The old stage has to outlive the click, because the reload waits for a later frame.
        Assert.False(before.IsDestroyed);
        stage.Frames(3);
        Assert.Equal(["Stage2"], stage.Loads.Loaded);
        Assert.True(before.IsDestroyed);
        Assert.NotNull(Stage.Find());
    }

    [Fact]
    public void Two_retries_before_the_reload_reload_the_stage_once()
    {
        using var stage = new PopupStage(1);
        stage.Die();
        stage.Seconds(1.1f);
        stage.Loads.Loaded.Clear();

        PopupStage.Click(stage.Hint._BtnRetry);
        // The HUD's retry is blocked by the locked root canvas now; a retry from code meets the pending guard.
        Assert.False(stage.Hub._BtnRetry!.IsInteractable);
        Assert.False(StageRetry.Start(stage.Clear));
        stage.Frames(6);

        Assert.Equal(["Stage1"], stage.Loads.Loaded);
        Assert.True(stage.Logs.Contains("retry ignored"));
    }

    [Fact]
    public void A_scene_reload_button_retries_and_can_be_switched_off()
    {
        using var stage = new PopupStage(1);
        (Engine.UI.Button Button, SceneReload Reload) Place()
        {
            var go = new SceneObject("Retry");
            go.SetParent(stage.Hub.Object, worldPositionStays: false);
            var placed = (go.AddComponent<Engine.UI.Button>(), go.AddComponent<SceneReload>());
            stage.Frames(1);
            stage.Loads.Loaded.Clear();
            return placed;
        }

        var on = Place();
        on.Button.Click();
        stage.Frames(3);
        Assert.Equal(["Stage1"], stage.Loads.Loaded);

        var off = Place();
        // With this disposed before the click, the button can still be clicked but no reload
        // follows.
        off.Reload._Disposable.Dispose();
        off.Button.Click();
        stage.Frames(3);
        Assert.Empty(stage.Loads.Loaded);
    }
}
