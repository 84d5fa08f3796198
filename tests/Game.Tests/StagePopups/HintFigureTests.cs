using Engine;
using Engine.UI;
using OrvexGame.App.Action;
using OrvexGame.Tests.UI;

namespace OrvexGame.Tests.StagePopups;

/// <summary>The hint pictures carry no player: the popup draws the skin worn where each picture's side file says.</summary>
public sealed class HintFigureTests
{
    // Stage 7's first card ends in a death (dead player in cell 6, 3), its second shows the way (player in cell 1, 3);
    // stage 15's second card has no player and so no side file.
    [Theory]
    [InlineData(7, 1, 5, "art/player/skin05_dead", 520f, 360f)]
    [InlineData(7, 2, 5, "art/player/skin05_idle", 200f, 360f)]
    [InlineData(7, 2, -1, "art/player/skin00_idle", 200f, 360f)]
    [InlineData(15, 2, 5, null, 0f, 0f)]
    public void An_unlocked_page_draws_the_worn_skin_where_its_picture_places_the_player(
        int stageNo, int page, int skin, string? sprite, float cardX, float cardY)
    {
        using var stage = new PopupStage(stageNo);
        foreach (var record in stage.Save.Game.Shop)
            record.IsSet = record.Index == skin;
        stage.Save.Game.Coin = 100;
        stage.Die();
        var hint = stage.Hint;
        for (var i = 1; i < page; i++)
            PopupStage.Click(hint._BtnNext);
        // A locked page shows the lock picture alone.
        Assert.Empty(hint.ShownFigures);

        PopupStage.Click(hint._BtnRelease);
        stage.Frames(1);

        Assert.EndsWith($"Hint/Stage{stageNo}/{page}", hint._ImageHint!.Sprite!.Id, StringComparison.Ordinal);
        if (sprite is null)
        {
            Assert.Empty(hint.ShownFigures);
            return;
        }
        var figure = Assert.Single(hint.ShownFigures);
        Assert.Equal(sprite, figure.Sprite!.Id);
        Assert.False(figure.FlipX);
        // The figure covers its 80-pixel cell of the 960 x 640 card, scaled to the picture on screen (y up).
        var picture = hint._ImageHint.GetComponent<RectBox>()!.ScreenRect;
        var placed = figure.GetComponent<RectBox>()!.ScreenRect;
        var sx = picture.Width / 960f;
        var sy = picture.Height / 640f;
        Assert.Equal(picture.X + (cardX * sx), placed.X, 1f);
        Assert.Equal(picture.YMax - ((cardY + 80f) * sy), placed.Y, 1f);
        Assert.Equal(80f * sx, placed.Width, 1f);
        Assert.Equal(80f * sy, placed.Height, 1f);

        // Back on a locked page, the figure goes with the picture.
        PopupStage.Click(page > 1 ? hint._BtnPrev : hint._BtnNext);
        Assert.Empty(hint.ShownFigures);
    }

    [Fact]
    public void The_marks_crossing_the_player_are_drawn_over_the_worn_skin()
    {
        // Stage 7's first card: the red cross lies on the dead player; its overlay carries it.
        var screen = new CapturingBackend(1280, 720);
        using var stage = new PopupStage(7, render: screen);
        foreach (var record in stage.Save.Game.Shop)
            record.IsSet = record.Index == 5;
        stage.Save.Game.Coin = 100;
        stage.Die();
        var hint = stage.Hint;
        Assert.False(hint._Marks!.Object.ActiveInHierarchy);

        PopupStage.Click(hint._BtnRelease);
        stage.Frames(2);

        var marks = hint._Marks;
        Assert.True(marks.Object.ActiveInHierarchy);
        Assert.EndsWith("Hint/Stage7/1.marks", marks.Sprite!.Id, StringComparison.Ordinal);
        var picture = hint._ImageHint!.GetComponent<RectBox>()!.ScreenRect;
        var over = marks.GetComponent<RectBox>()!.ScreenRect;
        Assert.Equal((picture.X, picture.Y, picture.Width, picture.Height), (over.X, over.Y, over.Width, over.Height));
        var drawn = screen.DrawnTextures;
        var figure = drawn.FindIndex(f => f.EndsWith("art/player/skin05_dead.png", StringComparison.Ordinal));
        var cross = drawn.FindIndex(f => f.EndsWith("Hint/Stage7/1.marks.png", StringComparison.Ordinal));
        Assert.True(figure >= 0 && cross > figure, $"figure drawn at {figure}, marks at {cross}");

        // The next page is still locked: its lock picture shows no marks.
        PopupStage.Click(hint._BtnNext);
        Assert.False(marks.Object.ActiveInHierarchy);
    }

    [Fact]
    public void A_side_file_gives_each_figure_its_pose_facing_and_rectangle_and_leaves_out_broken_entries()
    {
        const string json = """
            {"figures": [
              {"pose": "idle", "facing": "left", "rect": [10, 20, 80, 80]},
              {"pose": "dead", "rect": [100, 20, 80, 80]},
              {"pose": "jump", "rect": [0, 0, 80, 80]},
              {"pose": "idle", "rect": [0, 0, 0, 80]},
              {"pose": "idle", "rect": [0, 0, "80"]},
              "idle"
            ]}
            """;

        var figures = HintPrefab.ParseFigures(json, "test");

        Assert.Equal(
            [new HintFigure(false, true, new Rect(10, 20, 80, 80)), new HintFigure(true, false, new Rect(100, 20, 80, 80))],
            figures);
    }

    [Theory]
    [InlineData("{\"figures\": [")]
    [InlineData("{\"pivot\": [0.5, 0.5]}")]
    [InlineData("[]")]
    public void A_side_file_without_readable_figures_gives_none(string json) =>
        Assert.Empty(HintPrefab.ParseFigures(json, "test"));
}
