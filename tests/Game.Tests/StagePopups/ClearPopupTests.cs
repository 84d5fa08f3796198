/*
 * Checks what clearing a stage does: what is saved and released, which stage Next leads to, and
 * how the clear popup's buttons and the HUD behave. Most tests open a PopupStage, clear it and
 * step time until the button in question is ready. The rules for the next stage are tested on
 * ClearPlan.Compute alone, with small tables made here and no stage open. Tests that need a
 * special setting, such as a bent stage table, a shared data folder or no video ready, pass it in
 * when the PopupStage is made.
 */
using Engine;
using Engine.UI;
using OrvexGame.App.Action.Presenter;
using OrvexGame.App.Manager;
using OrvexGame.App.Scene;
using OrvexGame.Data;

namespace OrvexGame.Tests.StagePopups;

public sealed class ClearPopupTests
{
    [Fact]
    public void A_clear_records_the_stage_releases_the_next_three_of_its_level_and_saves()
    {
        // The test owns this folder and hands it to both stages, so that it outlives the first
        // one. It is deleted in the finally block, after the second stage has been closed.
        var data = Path.Combine(Path.GetTempPath(), "orvex-popups-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var stage = new PopupStage(1, data))
            {
                // Set to something other than 0, so that the 0 read back later shows that the
                // clear reset it.
                stage.Save.Game.Stage[1].CheckPointNo = 3;
                stage.ClearStage();

                Assert.True(stage.Clear.IsShow);
                Assert.True(stage.EventSent("level_1_1_success"));
                Assert.True(stage.EventSent("level_1_1_finish"));
                Assert.Contains("progression:complete:EASY:0001:Level_Progress", Analytics.GameAnalyticsService.Recorded);
            }

            // A second run over the same data folder reads what the clear saved.
            using var again = new PopupStage(5, data);
            var game = again.Save.Game;
            Assert.True(game.Stage[1].IsClear);
            Assert.Equal(0, game.Stage[1].CheckPointNo);
            // Clearing position 1 releases positions 2, 3 and 4. Stage 5 is one too far and stays
            // locked, even though the second run has it open.
            Assert.True(game.Stage[2].IsRelease && game.Stage[3].IsRelease && game.Stage[4].IsRelease);
            Assert.False(game.Stage[5].IsRelease);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// Turns short rows of stage number, level and position within the level into the records
    /// ClearPlan reads.
    /// </summary>
    private static List<DataStage.OrderData> Table(params (int No, Stage.Level Level, int Pos)[] rows) =>
        rows.Select(r => new DataStage.OrderData { StageNo = r.No, Level = r.Level, LevelNo = r.Pos }).ToList();

    /// <summary>
    /// Two stages a level, with numbers that jump between levels, so a step into the next level (2
    /// to 11) cannot be mistaken for simply adding one.
    /// </summary>
    private static readonly List<DataStage.OrderData> FourLevels = Table(
        (1, Stage.Level.EASY, 1), (2, Stage.Level.EASY, 2),
        (11, Stage.Level.NORMAL, 1), (12, Stage.Level.NORMAL, 2),
        (21, Stage.Level.HARD, 1), (22, Stage.Level.HARD, 2),
        (31, Stage.Level.NIGHTMARE, 1), (32, Stage.Level.NIGHTMARE, 2));

    /// <summary>
    /// The columns are the cleared stage, its level and position, then the expected next stage,
    /// whether Next can be used, and the start stage to save. The cases go from a step within a
    /// level (1 to 2), over a change of level (2 to 11, 22 to 31), to the end of the table.
    /// </summary>
    [Theory]
    [InlineData(1, Stage.Level.EASY, 1, 2, true, 2)]
    [InlineData(2, Stage.Level.EASY, 2, 11, true, 11)]
    [InlineData(22, Stage.Level.HARD, 2, 31, true, 31)]
    // After the last stage of all, Next points at EASY 1 but cannot be used, and the start stage stays.
    [InlineData(32, Stage.Level.NIGHTMARE, 2, 1, false, 32)]
    public void The_next_stage_follows_the_level_and_wraps_after_the_last(int no, Stage.Level level, int pos, int next, bool usable, int start)
    {
        var plan = ClearPlan.Compute(FourLevels, no, level, pos);

        Assert.Equal((next, usable, start), (plan.NextStageNo, plan.NextUsable, plan.StartStageNo));
    }

    [Fact]
    public void A_next_stage_missing_from_the_table_is_not_offered_and_the_start_stage_stays()
    {
        var plan = ClearPlan.Compute(Table((1, Stage.Level.DEBUG, 1)), 1, Stage.Level.DEBUG, 1);

        // With a table of one DEBUG stage, next comes out as that same stage, and there is nothing
        // to release.
        Assert.Equal(1, plan.NextStageNo);
        Assert.Empty(plan.Release);

        plan = ClearPlan.Compute(Table((5, Stage.Level.HARD, 1)), 5, Stage.Level.HARD, 1);
        // With no later stage and no EASY 1 to wrap to, next is 0, Next cannot be used, and the
        // start stage stays at the cleared one.
        Assert.Equal((0, false, 5), (plan.NextStageNo, plan.NextUsable, plan.StartStageNo));
    }

    /// <summary>
    /// A clear releases up to three following positions. After 9 those would be 10, 11 and 12, and
    /// only 10 is in the table, as stage 110, so the list is cut short without an error.
    /// </summary>
    [Fact]
    public void Position_nine_of_ten_releases_only_position_ten()
    {
        var rows = Enumerable.Range(1, 10).Select(i => (100 + i, Stage.Level.NORMAL, i)).ToArray();

        var plan = ClearPlan.Compute(Table(rows), 109, Stage.Level.NORMAL, 9);

        Assert.Equal([110], plan.Release);
    }

    [Fact]
    public void Next_shows_a_second_after_the_opening_and_reacts_once()
    {
        using var stage = new PopupStage(1);
        // Opens the popup directly, so the seconds below count from the opening itself.
        UIManager.Instance!.ShowGameClear(stage.Player);
        stage.Seconds(1.1f);
        var next = stage.Clear._BtnNext!;
        Assert.True(stage.Clear.IsShow);
        Assert.False(next.Object.ActiveSelf);

        // 2.2 seconds after the opening in all. Next therefore has to appear somewhere between 1.1
        // and 2.2 seconds.
        stage.Seconds(1.1f);
        Assert.True(next.Object.ActiveSelf);

        // No frame passes between the two clicks, so the first has to block the second at once and
        // not on a later update.
        next.Click();
        next.Click();
        // The space that ends the prefix keeps a longer event name, such as one for level_1_20,
        // from being counted.
        Assert.Equal(1, stage.Logs.Lines.Count(l => l.Text.StartsWith("analytics event AllUser_level_1_2 ", StringComparison.Ordinal)));
        Assert.Equal(2, SaveManager.Instance!.Game.StartPlayStageNo);
    }

    [Fact]
    public void Next_to_a_stage_whose_scene_is_missing_is_refused_and_home_retry_and_the_roulette_still_work()
    {
        // The table has to be bent before the stage starts, so that the clear already works out
        // its next stage from the changed row.
        using var stage = new PopupStage(1, beforeStart: PointNextOfFirstStageAtAMissingScene);
        stage.ClearStage();
        stage.Seconds(1.1f);
        var root = Objects.FindWithTag(App.Tag.Canvas.Root)!.GetComponent<CanvasGroup>()!;

        PopupStage.Click(stage.Clear._BtnNext);
        stage.Frames(3);

        // A refused load must leave the stage screen usable; if its lock stayed on, Home and Retry
        // could not be reached either.
        Assert.True(root.Interactable);
        Assert.True(stage.Clear._BtnRoulette!.IsInteractable);
        Assert.True(stage.Hub._BtnRetry!.IsInteractable);
        // Next was given back too: a second tap is refused again, not swallowed.
        stage.Clear._BtnNext!.Click();
        Assert.Equal(2, stage.Logs.Lines.Count(l => l.Text.Contains("refused: there is no such scene", StringComparison.Ordinal)));

        PopupStage.Click(stage.Hub._BtnHome);
        stage.Seconds(1f);
        Assert.Contains("Top", stage.Loads.Loaded);
        // No Stage is found any more, so Home really left the stage and did not merely ask for the
        // load.
        Assert.Null(Stage.Find());
    }

    // Every stage of the shipped table has its scene, so the table is bent for this run: the stage after
    // EASY 1 becomes one that ships no scene.
    private static void PointNextOfFirstStageAtAMissingScene()
    {
        var order = DataManager.Instance!.DataStage.Order;
        var next = order.First(o => o.Level == Stage.Level.EASY && o.LevelNo == 2);
        // Takes the highest number from 1 to 499 without a scene file; if 499 has none, it is 499.
        // The row is changed in place, so whatever reads the table after this sees the missing
        // stage.
        next.StageNo = Enumerable.Range(1, 499).Last(no => !File.Exists(Path.Combine(AppContext.BaseDirectory, "content", "scenes", $"Stage{no}.json")));
    }

    [Fact]
    public void The_first_roulette_opening_is_free_even_without_a_video_and_later_ones_need_one()
    {
        // No video can be shown at first, so an opening that succeeds now cannot have come from
        // one.
        using var stage = new PopupStage(1, ads: BrenixDesktopAdMode.NotReady);
        stage.ClearStage();
        var roulette = stage.Clear._BtnRoulette!;
        Assert.Equal(stage.Clear._BtnRouletteSprite, roulette.GetComponent<Image>()!.Sprite);

        PopupStage.Click(roulette);

        Assert.Single(stage.RouletteOpened);
        // The saved flag records that the free opening has been used. From then on the button
        // wears its other picture, which the next checks look for.
        Assert.True(stage.Save.Config.IsRoulette);
        Assert.NotEqual(stage.Clear._BtnRouletteSprite, roulette.GetComponent<Image>()!.Sprite);
        Assert.Equal("art/ui/button_blue", roulette.GetComponent<Image>()!.Sprite!.Id);
        Assert.False(roulette.Interactable);

        // Back from the roulette with no video ready: the button stays off.
        stage.RouletteOpened[0]();
        Assert.False(roulette.Interactable);

        // With a video, a later opening waits for it to complete.
        BrenixDesktopAdSdk.Instance.Mode = BrenixDesktopAdMode.Instant;
        stage.Seconds(0.2f);
        // Switched on by hand so that the click gets through; the test is about the video and the
        // opening, not about when the button comes back by itself.
        roulette.Interactable = true;
        roulette.Click();
        stage.Frames(5);
        Assert.Equal(2, stage.RouletteOpened.Count);
    }

    [Fact]
    public void The_roulette_opens_on_top_of_the_stage_and_its_close_gives_the_button_back()
    {
        using var stage = new PopupStage(1);
        // Puts the real roulette scene behind the opener, since this test needs one that can be
        // seen and closed.
        RouletteOpener.Show = onClose => App.Scene.Roulette.Show(onClose);
        stage.ClearStage();
        var button = stage.Clear._BtnRoulette!;

        PopupStage.Click(button);
        stage.Seconds(1f);
        var roulette = Objects.FindFirst<App.Scene.Roulette>();
        Assert.NotNull(roulette);
        Assert.False(button.Interactable);
        // The stage is still there, so the roulette was laid over it and did not replace it.
        Assert.NotNull(Stage.Find());

        // Enabled by hand, so the test need not wait until the roulette itself allows closing.
        roulette._BtnCancel!.Interactable = true;
        roulette._BtnCancel.Click();
        stage.Seconds(1.5f);

        Assert.True(button.Interactable);
        Assert.Null(Objects.FindFirst<App.Scene.Roulette>());
        Assert.True(stage.Clear.IsShow);
    }

    [Fact]
    public void Clearing_easy_five_asks_for_a_review_only_the_first_time()
    {
        using var stage = new PopupStage(5);
        stage.ClearStage();
        stage.Frames(3);

        Assert.True(Objects.FindFirst<Review>()!.IsShow);
        // This flag in the saved settings is what the second clear goes by, so it has to be set as
        // soon as the review is shown.
        Assert.True(stage.Save.Config.IsReview);

        // Played again and cleared again: no review, and no second first-clear event.
        App.Action.StageRetry.Start(stage.Clear);
        stage.Frames(4);
        stage.ClearStage();
        stage.Frames(3);

        Assert.True(stage.Clear.IsShow);
        Assert.False(Objects.FindFirst<Review>()!.IsShow);
        // Two clears leave one completion record, because the second is no first clear.
        Assert.Single(Analytics.GameAnalyticsService.Recorded, l => l.StartsWith("progression:complete:", StringComparison.Ordinal));
    }

    [Fact]
    public void The_hud_home_and_retry_buttons_move_above_the_clear_window_and_lose_their_own_handlers()
    {
        using var stage = new PopupStage(1);
        var home = stage.Hub._BtnHome!;
        // Fetched before the clear, while the button still belongs to the HUD, to see afterwards
        // what became of its handler.
        var changer = home.GetComponent<Changer>()!;

        stage.ClearStage();

        // The buttons become children of the popup's own object, beside its window. A higher
        // sibling index draws them over the window, where they can be seen and tapped.
        Assert.Same(stage.Clear.Object, home.Object.Parent);
        Assert.True(home.Object.SiblingIndex > stage.Clear.RootObject!.SiblingIndex);
        // The HUD's own link has to be gone, or one tap on Home would run both that link and the
        // popup's way out.
        Assert.True(changer._Disposable.IsDisposed);
    }

    [Fact]
    public void The_rest_of_the_hud_leaves_the_screen_under_the_clear_popup_while_home_and_retry_stay()
    {
        using var stage = new PopupStage(1);
        stage.ClearStage();

        Assert.False(stage.Hub._BtnHint!.Object.ActiveInHierarchy);
        // Only the children are switched off; the HUD object stays active. Home and Retry escape
        // this because the clear has already moved them under the popup.
        Assert.All(stage.Hub.Object.Children, c => Assert.False(c.ActiveSelf));
        Assert.True(stage.Hub.IsActiveAndEnabled);
        Assert.True(stage.Hub._BtnHome!.Object.ActiveInHierarchy);
        Assert.True(stage.Hub._BtnRetry!.Object.ActiveInHierarchy);
        // The stage's shared dimmer and the HUD's Home serve the popup: its own stay hidden.
        Assert.NotEmpty(stage.Clear._ShownWithoutHud);
        // This check would pass on an empty list, which is why the list is first shown to hold
        // something.
        Assert.All(stage.Clear._ShownWithoutHud, o => Assert.False(o!.ActiveSelf));
    }
}
