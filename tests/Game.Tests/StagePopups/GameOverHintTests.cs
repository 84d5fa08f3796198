/*
 * Kills the player in a stage and checks the hint popup that follows: its buttons, locked pages,
 * unlock prices, and the retry or restart it leads to. The scenarios build a PopupStage, prepare
 * coins, a save point or the ad mode, call Die, then click buttons and read stage.Hint. Coins and
 * save points are set before Die so that the popup opens with them. The reached save point and the
 * hint flag are static values on QuilletUtilsTools, shared beyond a single popup. The last test
 * needs no stage and checks only the height at which popup windows rest.
 */
using Engine;
using Engine.UI;
using OrvexGame.App.Action;
using OrvexGame.App.Action.Presenter;

namespace OrvexGame.Tests.StagePopups;

public sealed class GameOverHintTests
{
    [Fact]
    public void A_death_hands_the_game_over_popup_to_the_hint_popup_in_game_over_mode()
    {
        using var stage = new PopupStage(1);
        var shown = new List<bool>();
        using var _ = R3.ObservableSubscribeExtensions.Subscribe(stage.Over.OnStream(), shown.Add);
        // Raised beforehand, so the check after the death proves that the flag is reset and not
        // merely that it was never set.
        QuilletUtilsTools.hasGetHintThisLevel = true;

        stage.Die();

        // IsShow is already false again here, yet the stream's last value is true: it gave false,
        // then true, and no closing false.
        Assert.False(stage.Over.IsShow);
        Assert.True(stage.Hint.IsShow);
        Assert.Equal(Hint.Type.GameOver, stage.Hint.Mode);
        // Handing over to the hint popup does not end the game-over screen.
        Assert.Equal([false, true], shown);
        Assert.True(stage.EventSent("level_1_1_fail"));
        Assert.True(stage.EventSent("level_1_1_finish"));
        Assert.False(QuilletUtilsTools.hasGetHintThisLevel);
        Assert.False(stage.Hint._BtnRetry!.Object.ActiveSelf);
        Assert.False(stage.Hint._BtnSavePoint!.Object.ActiveSelf);
        // Without a save point to offer, the retry button rests at X 0; with one it moves to
        // Hint.RetryBesideSavePointX.
        Assert.Equal(0f, stage.Hint._BtnRetry.GetComponent<RectBox>()!.AnchoredPosition.X);

        // Retry is hidden when the popup opens and visible by 1.1 seconds. Game time keeps running
        // in this mode, whereas the Pause mode brings the time scale to 0.
        stage.Seconds(1.1f);
        Assert.True(stage.Hint._BtnRetry.Object.ActiveSelf);
        Assert.Equal(1f, Clock.TimeScale);
    }

    [Theory]
    [InlineData("Home", "Top")]
    [InlineData("Retry", "Stage1")]
    public void After_a_death_the_hud_buttons_above_the_hint_popup_take_the_tap(string button, string loads)
    {
        using var stage = new PopupStage(1);
        stage.Die();
        var window = stage.Hint.RootObject!.Find("Window")!.GetComponent<RectBox>()!.ScreenRect;
        // A value other than "Home" selects the retry button, so a new InlineData row needs its
        // own branch here.
        var target = button == "Home" ? stage.Hub._BtnHome! : stage.Hub._BtnRetry!;
        // The window stays clear of the HUD's top row (screen y points up).
        Assert.True(window.YMax <= target.GetComponent<RectBox>()!.ScreenRect.Y, $"the window {window} reaches under {button}");
        // Empties the record of loads, so that a "Stage1" entry found below can only come from the
        // tap and not from the stage's own start.
        stage.Loads.Loaded.Clear();

        stage.Tap(target);
        stage.Seconds(1f);

        Assert.Contains(loads, stage.Loads.Loaded);
    }

    [Fact]
    public void The_hud_hint_button_after_a_death_pauses_into_the_hint_popup_with_the_hud_back_under_it()
    {
        using var stage = new PopupStage(1);
        var hud = stage.Hub.Object;
        // The HUD's place among its siblings is noted before the death, because the death lifts it
        // above the hint popup's parent and the hint button must put it back at exactly this
        // index.
        var below = hud.SiblingIndex;
        stage.Die();
        Assert.True(hud.SiblingIndex > stage.Hint.Object.Parent!.SiblingIndex);

        stage.Tap(stage.Hub._BtnHint!);
        // The pause starts about a second after the popup opens in Pause mode, so a shorter wait
        // would still find the time scale at 1.
        stage.Seconds(1.5f);

        Assert.Equal(Hint.Type.Pause, stage.Hint.Mode);
        Assert.Equal(0f, Clock.TimeScale);
        Assert.Equal(below, hud.SiblingIndex);
        Assert.False(stage.Hint._GameOverHeading!.ActiveSelf);
    }

    [Fact]
    public void Closing_the_game_over_hint_popup_brings_it_back()
    {
        using var stage = new PopupStage(1);
        stage.Die();

        // Closing is not a way out in game-over mode: within a second the popup is shown again in
        // the same mode.
        stage.Hint.Close();
        stage.Seconds(1f);

        Assert.True(stage.Hint.IsShow);
        Assert.Equal(Hint.Type.GameOver, stage.Hint.Mode);
    }

    [Fact]
    public void The_hint_popup_after_a_death_opens_with_the_pages_its_stage_read_while_loading()
    {
        using var stage = new PopupStage(16);
        // This second of play lets the stage read its hint pages before recording starts, so that
        // reading is not counted against the opening.
        stage.Seconds(1f);

        AllocationSites.Clear();
        AllocationSites.Enabled = true;
        try
        {
            stage.Die();
        }
        finally
        {
            // Recording is a static switch, so it is turned off even when Die throws; otherwise it
            // would keep running into later tests.
            AllocationSites.Enabled = false;
        }

        // Reading the pages when the popup first opened took some 27 KB in the opening's timer.
        long opening = AllocationSites.Top(100).Where(s => s.Name.StartsWith("UIManager+", StringComparison.Ordinal)).Sum(s => s.Bytes);
        AllocationSites.Clear();
        // The limit lies well under the 27 KB that reading the pages costs, so a return to reading
        // them on opening fails here while small allocations pass.
        Assert.InRange(opening, 0, 8_000);
        List<Engine.Content.Sprite?> pages = [.. HintPrefab.LoadPages(16)];
        Assert.True(stage.Hint.IsShow);
        Assert.Equal(pages.Count, stage.Hint.PageCount);
        Assert.Equal(pages, stage.Hint.GetComponentInChildren<HintPrefab>(includeInactive: true)!.Sprite);
    }

    [Fact]
    public void Pages_read_one_of_n_and_hide_previous_on_the_first_and_next_on_the_last()
    {
        using var stage = new PopupStage(1);
        stage.Die();
        var hint = stage.Hint;

        // Stage 1 has two hint pictures, so one click on Next goes from the first page to the last
        // and covers both ends.
        Assert.Equal(2, hint.PageCount);
        Assert.Equal("1/2", hint._TextPage!.Value);
        Assert.False(hint._BtnPrev!.Object.ActiveSelf);
        Assert.True(hint._BtnNext!.Object.ActiveSelf);

        PopupStage.Click(hint._BtnNext);
        Assert.Equal("2/2", hint._TextPage.Value);
        Assert.True(hint._BtnPrev.Object.ActiveSelf);
        Assert.False(hint._BtnNext.Object.ActiveSelf);
    }

    [Fact]
    public void With_120_coins_unlocking_page_two_costs_100_saves_and_leaves_page_one_locked()
    {
        using var stage = new PopupStage(1);
        // Enough for one unlock but not two: 120 - 100 leaves 20, which is why the second page to
        // be unlocked falls back to the video.
        stage.Save.Game.Coin = 120;
        stage.Die();
        var hint = stage.Hint;
        // Keeps the lock picture shown on page one, to prove later that page two's picture differs
        // from it and that page one still shows it.
        var locked = hint._ImageHint!.Sprite;
        Assert.True(hint._TextReleaseCoin!.Object.ActiveSelf);
        // Index 0 of _ReleaseImage is the button's look for a coin unlock, index 1 its look for a
        // video unlock.
        Assert.Equal(hint._ReleaseImage[0], hint._BtnRelease!.GetComponent<Image>()!.Sprite);

        PopupStage.Click(hint._BtnNext);
        // The unlock applies to the page on display, so the click on Next before it makes this buy
        // page two and not page one.
        PopupStage.Click(hint._BtnRelease);

        Assert.Equal(20, stage.Save.Game.Coin);
        Assert.True(hint.IsUnlocked(2));
        Assert.False(hint.IsUnlocked(1));
        Assert.NotSame(locked, hint._ImageHint.Sprite);
        Assert.EndsWith("Hint/Stage1/2", hint._ImageHint.Sprite!.Id, StringComparison.Ordinal);
        Assert.False(hint._BtnRelease.Object.ActiveSelf);
        Assert.True(hint._TextHint!.Object.ActiveSelf);
        Assert.True(QuilletUtilsTools.hasGetHintThisLevel);
        Assert.True(stage.EventSent("level_1_1_hint"));
        // The save is written by a background writer; waiting for it makes the file check certain.
        stage.Save.Flush();
        Assert.True(File.Exists(Path.Combine(stage.DataDir, "game.bin")));

        // Turning back makes the button show again for a page that is still locked, now judged
        // against the 20 coins left.
        PopupStage.Click(hint._BtnPrev);
        Assert.Equal(1, hint.Page);
        Assert.Same(locked, hint._ImageHint.Sprite);
        // 20 coins and a video ready: the next unlock asks for the video.
        Assert.Equal(hint._ReleaseImage[1], hint._BtnRelease.GetComponent<Image>()!.Sprite);
        Assert.False(hint._TextReleaseCoin.Object.ActiveSelf);
    }

    [Fact]
    public void The_window_shows_the_balance_and_heading_and_a_video_unlock_carries_the_video_mark()
    {
        using var stage = new PopupStage(1);
        stage.Save.Game.Coin = 120;
        stage.Die();
        var hint = stage.Hint;
        var label = hint._TextRelease!.GetComponent<RectBox>()!;
        Assert.True(hint._GameOverHeading!.ActiveInHierarchy);
        Assert.Equal("120", hint._TextCoin!.Value);
        Assert.False(hint._VideoIcon!.ActiveSelf);
        // The label has two resting places on the button, one for the coin price and one for the
        // video mark; the check after the unlock expects the other one.
        Assert.Equal(hint._ReleaseLabelCoinX, label.AnchoredPosition.X);

        PopupStage.Click(hint._BtnNext);
        PopupStage.Click(hint._BtnRelease);
        Assert.Equal("20", hint._TextCoin.Value);
        PopupStage.Click(hint._BtnPrev);

        // 20 coins left: page one now unlocks with a video, and the button says so.
        Assert.Equal("20", hint._TextCoin.Value);
        Assert.True(hint._VideoIcon.ActiveSelf);
        Assert.False(hint._TextReleaseCoin!.Object.ActiveSelf);
        Assert.Equal(hint._ReleaseLabelVideoX, label.AnchoredPosition.X);
    }

    [Fact]
    public void With_80_coins_and_a_video_the_page_opens_after_the_video_and_the_coins_stay()
    {
        using var stage = new PopupStage(1);
        // With 80 coins the price of 100 is out of reach, so the button offers the video. The
        // balance must still read 80 afterwards, since a video unlock takes no coins.
        stage.Save.Game.Coin = 80;
        stage.Die();
        var hint = stage.Hint;
        Assert.Equal(hint._ReleaseImage[1], hint._BtnRelease!.GetComponent<Image>()!.Sprite);
        Assert.False(hint._TextReleaseCoin!.Object.ActiveSelf);

        PopupStage.Click(hint._BtnRelease);
        // These frames give the video's reward time to arrive; the page opens with it.
        stage.Frames(5);

        Assert.True(hint.IsUnlocked(1));
        Assert.Equal(80, stage.Save.Game.Coin);
        Assert.True(stage.Logs.Contains("RewardHintOnGameOver"));
    }

    [Fact]
    public void Without_coins_or_a_video_the_unlock_button_cannot_be_used()
    {
        // Both ways to pay are closed: 50 coins are under the price of 100 and no video is ready.
        // The unlock button then stays visible but does not react.
        using var stage = new PopupStage(1, ads: BrenixDesktopAdMode.NotReady);
        stage.Save.Game.Coin = 50;
        stage.Die();

        Assert.True(stage.Hint._BtnRelease!.Object.ActiveSelf);
        Assert.False(stage.Hint._BtnRelease.Interactable);
        Assert.False(stage.Hint._BtnSavePoint!.Interactable);
    }

    [Fact]
    public void Passing_save_point_two_and_watching_the_video_restarts_the_stage_at_that_point()
    {
        using var stage = new PopupStage(1);
        // A save point is offered only when its number and its stage are both recorded and the
        // stage matches the one being played; here that is point 2 of stage 1.
        QuilletUtilsTools.HasAchiveSavePointNo = 2;
        QuilletUtilsTools.HasAchiveSavePointStageNo = 1;
        stage.Die();
        var hint = stage.Hint;
        Assert.True(hint._BtnSavePoint!.Object.ActiveSelf);
        Assert.Equal(Hint.RetryBesideSavePointX, hint._BtnRetry!.GetComponent<RectBox>()!.AnchoredPosition.X);
        Assert.True(stage.EventSent("RewardSavePoint_BtnShow"));
        // Cleared so that the exact comparison below proves a single load of Stage1 after the
        // video.
        stage.Loads.Loaded.Clear();

        PopupStage.Click(hint._BtnSavePoint);
        stage.Frames(6);

        // The point moves from the static value into the stage's save record, where the restarted
        // stage can find it, and the static value goes back to 0.
        Assert.Equal(2, stage.Save.Game.Stage[1].CheckPointNo);
        Assert.Equal(0, QuilletUtilsTools.HasAchiveSavePointNo);
        Assert.Equal(["Stage1"], stage.Loads.Loaded);
    }

    [Fact]
    public void A_save_point_carried_over_from_another_stage_is_not_offered()
    {
        using var stage = new PopupStage(2);
        QuilletUtilsTools.HasAchiveSavePointNo = 2;
        // The recorded stage is 1 while stage 2 is played, so point 2 is ignored and the popup
        // looks as it does with no save point reached.
        QuilletUtilsTools.HasAchiveSavePointStageNo = 1;
        stage.Die();

        Assert.False(stage.Hint._BtnSavePoint!.Object.ActiveSelf);
        Assert.Equal(0f, stage.Hint._BtnRetry!.GetComponent<RectBox>()!.AnchoredPosition.X);
    }

    [Fact]
    public void A_stage_without_hint_pictures_or_a_hint_line_has_one_locked_page_and_nothing_to_unlock()
    {
        // Stage 1's scene played as stage 499, which ships no hint pictures.
        using var stage = new PopupStage(1, beforeStart: () => App.Scene.Stage.Find()!.StageNo = 499);
        // Confirms the premise of the test: stage 499 yields no pages, so the single page below
        // does not come from a picture.
        Assert.Empty(HintPrefab.LoadPages(499));
        stage.Save.Game.Coin = 500;
        var lockPicture = stage.Hint._ImageHint!.Sprite;

        stage.Die();

        var hint = stage.Hint;
        Assert.True(hint.IsShow);
        // An empty picture list still counts as one page, so the page text reads "1/1" and neither
        // arrow is shown.
        Assert.Equal((1, false), (hint.PageCount, hint.HasPictures));
        Assert.Equal("1/1", hint._TextPage!.Value);
        Assert.Same(lockPicture, hint._ImageHint.Sprite);
        Assert.False(hint._BtnPrev!.Object.ActiveSelf || hint._BtnNext!.Object.ActiveSelf);
        // With 500 coins the price is no obstacle, so the button is hidden because the page has
        // nothing to unlock.
        Assert.False(hint._BtnRelease!.Object.ActiveSelf);
        Assert.Equal(500, stage.Save.Game.Coin);
    }

    [Fact]
    public void A_stage_without_hint_pictures_but_with_a_hint_line_unlocks_the_line_on_its_one_page()
    {
        // Stage 1's scene played as stage 499 (no pictures), with the shipped texts and a line for stage 499.
        using var stage = new PopupStage(
            1,
            beforeLoad: () => TextsWith("HintStage499", "Wait on the plate for the bridge."),
            beforeStart: () => App.Scene.Stage.Find()!.StageNo = 499);
        // One unlock costs 100 here too, which leaves the 20 coins checked below although only a
        // line of text is unlocked.
        stage.Save.Game.Coin = 120;
        var lockPicture = stage.Hint._ImageHint!.Sprite;
        stage.Die();
        var hint = stage.Hint;
        Assert.Equal("1/1", hint._TextPage!.Value);
        Assert.Same(lockPicture, hint._ImageHint.Sprite);
        Assert.True(hint._ImageHint.Object.ActiveSelf);
        Assert.False(hint._TextHint!.Object.ActiveSelf);
        Assert.True(hint._BtnRelease!.Object.ActiveSelf);

        PopupStage.Click(hint._BtnRelease);

        Assert.Equal(20, stage.Save.Game.Coin);
        Assert.True(hint._TextHint.Object.ActiveSelf);
        Assert.Equal("Wait on the plate for the bridge.", hint._TextHint.Value);
        // No lock picture over an unlocked page: the line takes the picture's place.
        Assert.False(hint._ImageHint.Object.ActiveSelf);
        // The centre of the line must fall inside the rectangle of the hidden picture, which
        // proves that it is laid out in the picture's place.
        Assert.True(hint._ImageHint.GetComponent<RectBox>()!.ScreenRect.Contains(hint._TextHint.GetComponent<RectBox>()!.ScreenRect.Center));
        Assert.True(QuilletUtilsTools.hasGetHintThisLevel);
    }

    // A text table that outlives the scene load, so the stage keeps it instead of loading the shipped one.
    private static void TextsWith(string key, string text)
    {
        // Starts from the shipped table and sets one key in its "Text" object, so the other texts
        // of the stage keep their values.
        var table = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "texts", "Text.json")))!;
        table["Text"]![key] = text;
        var holder = new SceneObject("Texts");
        holder.AddComponent(new Utility.TextData { _Json = new Engine.Content.TextAsset(table.ToJsonString()) });
        Objects.DontDestroyOnLoad(holder);
    }

    [Theory]
    [InlineData(540, 960, 1f, 0f, 671f)]
    [InlineData(640, 1136, 1f, 0f, 305f * 1920f / 1136f * 1.05f)]
    [InlineData(1080, 2400, 2f, 68f, (610f * 1080f / 1080f) + 170f)]
    public void Stage_popup_windows_rest_a_density_scaled_band_above_the_bottom(int w, int h, float density, float footer, float bottom)
    {
        // The second row expects 305 * 1920 / 1136 * 1.05, about 541.3, and the third 610 + 170 =
        // 780. The final argument compares to one decimal place.
        Assert.Equal(bottom, App.Action.Presenter.UIBase.WindowBottom(w, h, density, footer), 1);
    }
}
