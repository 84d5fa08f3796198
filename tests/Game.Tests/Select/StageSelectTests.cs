/*
 * Tests the stage select screen on a host with scripted taps and the shipped content. A test first
 * prepares the save or the stage table, then OpenSelect sets the level and opens the scene, which
 * builds its cells from that data. Cells, tabs and the back button are then tapped like a player
 * would, and the scene stack, sprites and positions are checked. The chosen level is static, so it
 * is set back to EASY before and after each test.
 */
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.UI;
using OrvexGame.App.Manager;
using OrvexGame.App.Scene;
using OrvexGame.Data;
using SelectScene = OrvexGame.App.Scene.Select;

namespace OrvexGame.Tests.StageSelect;

public sealed class StageSelectTests : IDisposable
{
    private readonly MenuSceneHost _host = new();

    public StageSelectTests() => SelectScene.LevelType = Stage.Level.EASY;

    public void Dispose()
    {
        SelectScene.LevelType = Stage.Level.EASY;
        _host.Dispose();
    }

    /// <summary>
    /// Looked up again on each use, because the scene exists only after it has been opened; before
    /// that the result is null.
    /// </summary>
    private static SelectScene Scene => Objects.FindFirst<SelectScene>()!;

    /// <summary>
    /// The level must be set before opening, since the scene lays out its cells from it. Open waits
    /// out the fade-in, so the returned cells can be tapped at once. The list is the scene's own,
    /// not a copy.
    /// </summary>
    private List<StageSelectItem> OpenSelect(Stage.Level level)
    {
        SelectScene.LevelType = level;
        _host.Open("Select");
        return Scene._ItemList;
    }

    [Fact]
    public void Cells_show_locks_clears_and_star_coins_from_the_save()
    {
        // Stages are looked up by stage number, cells by position from zero, so stage 1 is
        // cells[0] and stage 3 is cells[2].
        var stages = _host.Save.Game.Stage;
        stages[1].IsRelease = true;
        stages[1].IsClear = true;
        // The entries are coin positions from zero: 0 and 2 light the first and third star image
        // and leave the middle one without the star sprite.
        stages[1].StarCoin.AddRange([0, 2]);
        stages[2].IsRelease = true;
        stages[2].IsClear = false;
        stages[3].IsRelease = false;

        var cells = OpenSelect(Stage.Level.EASY);
        var star = Assets.Load<Sprite>("art/icons/star");

        Assert.Equal([1, 2, 3], cells.Take(3).Select(c => c._StageNo));
        Assert.True(cells[0]._Clear!.ActiveSelf);
        Assert.False(cells[0]._Lock!.ActiveSelf);
        Assert.Equal([true, false, true], cells[0]._StarImage.Select(i => i!.Sprite == star));
        Assert.False(cells[1]._Clear!.ActiveSelf);
        Assert.False(cells[1]._Lock!.ActiveSelf);
        Assert.True(cells[2]._Lock!.ActiveSelf);
        Assert.False(cells[2]._Clear!.ActiveSelf);
        // A locked cell cannot be pressed but still shows its number.
        Assert.False(cells[2]._Button!.Interactable);
        Assert.Equal("3", cells[2]._Text!.Value);
    }

    [Fact]
    public void Tapping_an_open_cell_starts_its_stage_alone_and_resets_the_run_flags()
    {
        _host.Save.Game.Stage[2].IsRelease = true;
        // Both flags get values other than their reset state, so the test can tell that starting a
        // stage clears them.
        QuilletUtilsTools.hasGetHintThisLevel = true;
        QuilletUtilsTools.HasAchiveSavePointNo = 3;
        var cells = OpenSelect(Stage.Level.EASY);

        _host.Tap(cells[1]._Button!.Object);
        _host.Seconds(1.5f);

        Assert.NotNull(_host.Host.Runtime.Scenes.GetByName("Stage2"));
        // The stage replaces the select screen instead of opening on top of it.
        Assert.Null(_host.Host.Runtime.Scenes.GetByName("Select"));
        Assert.False(QuilletUtilsTools.hasGetHintThisLevel);
        Assert.Equal(0, QuilletUtilsTools.HasAchiveSavePointNo);
    }

    [Fact]
    public void Tapping_a_locked_cell_does_nothing()
    {
        // Stage 4 is locked before the screen opens, because the cells take their state from the
        // save when they are built.
        _host.Save.Game.Stage[4].IsRelease = false;
        var cells = OpenSelect(Stage.Level.EASY);

        _host.Tap(cells[3]._Button!.Object);
        _host.Seconds(1f);

        Assert.Equal("Select", _host.Scenes.ActiveName);
        Assert.Null(_host.Host.Runtime.Scenes.GetByName("Stage4"));
    }

    [Fact]
    public void A_level_tab_lays_out_that_level_and_marks_its_tab()
    {
        OpenSelect(Stage.Level.EASY);
        // Kept from before the tap: switching tabs refills the same scene and does not load it
        // again.
        var scene = Scene;

        _host.Tap(scene._LevelButton[2]!.Object);

        // The expected numbers come from the loaded table, so the test keeps working when stages
        // are added or moved.
        var hard = DataManager.Instance!.DataStage.OfLevel(Stage.Level.HARD).Select(o => o.StageNo);
        Assert.Equal(Stage.Level.HARD, SelectScene.LevelType);
        Assert.Equal(hard, scene._ItemList.Select(c => c._StageNo));
        Assert.All(scene._ItemList, c => Assert.Equal(Stage.Level.HARD, c.Level));
        // Only one visible cell may have index 0; a second would mean that cells of the previous
        // level were left on screen.
        Assert.Single(Objects.FindAll<StageSelectItem>(), c => c.Object.ActiveInHierarchy && c._Index == 0);
        // The chosen tab shows its _LevelOff sprite and the others show _LevelOn.
        Assert.Equal(scene._LevelOff[2], scene._LevelButton[2]!.GetComponent<Image>()!.Sprite);
        Assert.Equal(scene._LevelOn[0], scene._LevelButton[0]!.GetComponent<Image>()!.Sprite);
        Assert.Equal("HARD", scene._TextStageType!.Value);
    }

    [Fact]
    public void The_debug_level_hides_the_tabs_and_the_level_name()
    {
        OpenSelect(Stage.Level.DEBUG);

        Assert.All(Scene._LevelButton, b => Assert.False(b!.Object.ActiveSelf));
        Assert.Equal("", Scene._TextStageType!.Value);
    }

    [Fact]
    public void A_stage_without_a_scene_leaves_the_select_usable_and_its_cell_tappable_again()
    {
        // The table is swapped before the screen opens, so its one cell points to stage 499, which
        // has no scene. The stage is released as well, or the tap would be stopped by the lock.
        var table = new DataStage();
        table.Order.Add(new DataStage.OrderData { StageNo = 499, Level = Stage.Level.EASY, LevelNo = 1 });
        DataManager.Instance!._DataStage = table;
        _host.Save.Game.Stage[499].IsRelease = true;
        var cells = OpenSelect(Stage.Level.EASY);
        using var log = new LogCapture();

        _host.Tap(cells[0]._Button!.Object);
        _host.Seconds(0.5f);
        _host.Tap(cells[0]._Button!.Object);
        _host.Seconds(0.5f);

        // Two messages for two taps prove that the cell accepted the second one, so the failed
        // start did not leave it disabled.
        Assert.Equal(2, log.Lines.Count(l => l.Text.Contains("Stage499", StringComparison.Ordinal) && l.Text.Contains("no such scene", StringComparison.Ordinal)));
        Assert.True(Scene.IsInputOn);
        Assert.Equal(["Select"], _host.Scenes._SceneList);
    }

    // Cells are 240 x 240 with gaps of 65 and 110; the coming-soon image is 120 high.
    // On the portrait screen the panel under the last row is seen whole before any scroll, not cut by
    // the list's lower edge.
    [Theory]
    [InlineData(Stage.Level.EASY)]
    [InlineData(Stage.Level.NORMAL)]
    [InlineData(Stage.Level.HARD)]
    [InlineData(Stage.Level.NIGHTMARE)]
    public void The_coming_soon_panel_shows_whole_in_the_list_of_every_shipped_level(Stage.Level level)
    {
        OpenSelect(level);

        Rect viewport = Scene._Content!.Object.Parent!.GetComponent<RectBox>()!.ScreenRect;
        Rect panel = Scene._ComingImage!.ScreenRect;
        // Compares both the near and the far edge, with half a unit of slack for rounding.
        Assert.True(panel.Y >= viewport.Y - 0.5f && panel.Y + panel.Height <= viewport.Y + viewport.Height + 0.5f,
            $"panel {panel} is not inside the list {viewport}");
    }

    /// <summary>
    /// Three cells fill a row. The content is 245 high plus 240 for each row and 110 for each gap
    /// between rows: 7 stages make 3 rows, so 245 + 720 + 220 = 1185. The image moves down 350 for
    /// each row after the first: -425 - 700 = -1125. With no stages the height is just 245, but the
    /// image stays where it is for one row.
    /// </summary>
    [Theory]
    [InlineData(7, 1185f, -1125f)]
    [InlineData(0, 245f, -425f)]
    [InlineData(3, 485f, -425f)]
    public void Content_and_coming_image_fit_the_rows(int stages, float contentHeight, float comingY)
    {
        var table = new DataStage();
        for (var n = 0; n < stages; n++)
            table.Order.Add(new DataStage.OrderData { StageNo = n + 1, Level = Stage.Level.NORMAL, LevelNo = n + 1 });
        DataManager.Instance!._DataStage = table;

        var cells = OpenSelect(Stage.Level.NORMAL);

        Assert.Equal(stages, cells.Count);
        Assert.Equal(contentHeight, Scene._Content!.SizeDelta.Y);
        Assert.Equal(comingY, Scene._ComingImage!.AnchoredPosition.Y);
        if (stages == 7)
        {
            // Columns are 240 + 65 = 305 apart and rows 240 + 110 = 350. The seventh cell opens
            // the third row, at -145 - 2 x 350 = -845, and the third cell closes the first.
            Assert.Equal(new Vector2(-305, -845), cells[6].GetComponent<RectBox>()!.AnchoredPosition);
            Assert.Equal(new Vector2(305, -145), cells[2].GetComponent<RectBox>()!.AnchoredPosition);
        }
    }

    /// <summary>
    /// Each level has two neighbouring patterns and an odd index picks the second: NORMAL starts at
    /// 2, so index 2 gives 2, and NIGHTMARE starts at 6, so index 5 gives 7. DEBUG with index 3
    /// gives 1, which is in the pair used by EASY.
    /// </summary>
    [Theory]
    [InlineData(0, Stage.Level.EASY, 0)]
    [InlineData(1, Stage.Level.EASY, 1)]
    [InlineData(2, Stage.Level.NORMAL, 2)]
    [InlineData(5, Stage.Level.NIGHTMARE, 7)]
    [InlineData(3, Stage.Level.DEBUG, 1)]
    public void Cells_alternate_between_the_two_backgrounds_of_their_level(int index, Stage.Level level, int pattern) =>
        Assert.Equal(pattern, StageSelectItem.PatternIndex(index, level));

    [Theory]
    [InlineData(new[] { "Top" }, "Top")]
    [InlineData(new[] { "Top", "Menu" }, "Menu")]
    public void The_back_button_returns_to_the_scene_that_opened_the_stage_select(string[] below, string expected)
    {
        // The single load clears the stack, so it holds exactly the scenes in below, with Select
        // on top once it opens. Going back must remove only Select.
        _host.Open(below[0], isSingle: true);
        foreach (var scene in below.Skip(1))
            _host.Open(scene);
        _host.Open("Select");

        _host.Tap(Scene.Object.FindDeep("ButtonBack")!);
        _host.Seconds(1f);

        Assert.Equal(below, _host.Scenes._SceneList);
        Assert.Equal(expected, _host.Scenes.ActiveName);
    }
}
