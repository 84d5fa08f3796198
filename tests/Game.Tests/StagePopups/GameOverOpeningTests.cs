/*
 * Checks the opening of the popups after a death in two respects: the analytics lines come in a
 * fixed order, and the popup code allocates nothing once an earlier stage has been through a
 * death. The first test reads the lines captured in stage.Logs, while the second calls
 * UIManager.ShowGameOver inside an allocation capture and filters the result by type name.
 */
using Engine;
using OrvexGame.App.Action.Presenter;
using OrvexGame.App.Manager;
using OrvexGame.Tests.Events;

namespace OrvexGame.Tests.StagePopups;

public sealed class GameOverOpeningTests
{
    [Theory]
    [InlineData(1, 0, "level_1_1")]
    [InlineData(23, 0, "level_3_3")]
    [InlineData(1, 2, "level_1_1")]
    public void A_death_sends_the_analytics_lines_of_its_stage_in_their_order(int stageNo, int savePoint, string level)
    {
        using var stage = new PopupStage(stageNo);
        QuilletUtilsTools.HasAchiveSavePointNo = savePoint;
        QuilletUtilsTools.HasAchiveSavePointStageNo = stageNo;
        // Drops the lines logged while the stage loaded, so the comparison covers only what the
        // death sends.
        stage.Logs.Lines.Clear();

        stage.Die();
        stage.Seconds(1.1f);

        Assert.True(stage.Hint.IsShow && stage.Hint._BtnRetry!.Object.ActiveSelf);
        // A reached save point adds one line at the front: the row with point 2 expects four
        // events, the others three.
        List<string> expected = savePoint > 0 ? ["RewardSavePoint_BtnShow"] : [];
        expected.AddRange([level + "_fail", level + "_finish", "RewardHintOnGameOver_BtnShow"]);
        Assert.Equal(
            expected.Select(name => "analytics event " + name + " []"),
            stage.Logs.Lines.Select(l => l.Text).Where(t => t.StartsWith("analytics event ", StringComparison.Ordinal)));
        Assert.Equal($"1/{stage.Hint.PageCount}", stage.Hint._TextPage!.Value);
    }

    [Fact]
    public void The_game_over_and_hint_popups_open_with_nothing_made_once_a_stage_saw_a_death_before()
    {
        // The warm-up stage is disposed before the measured one is built, so one-time costs of a
        // first death fall outside the capture.
        using (var warm = new PopupStage(1))
            warm.Die();

        using var stage = new PopupStage(1);
        // The capture's own list grows as it listens; the game logs with no listener.
        stage.Logs.Dispose();
        var sites = CallbackAllocations.During(() =>
        {
            UIManager.Instance!.ShowGameOver(stage.Player);
            stage.Seconds(2.5f);
        });

        Assert.True(stage.Hint.IsShow && stage.Hint._BtnRetry!.Object.ActiveSelf);
        // What else allocates here is the test's cold sound and ad stand-in, none of it the popups'.
        string[] popups = ["UIManager", "UIBase", "GameOver", "Hint", "PopupSystem", "TweenSystem"];
        // The type name must be followed by "." for its own methods or "+" for nested types, so
        // "Hint" does not also match "HintPrefab".
        var made = sites.Where(s => popups.Any(p => s.Key.StartsWith(p + ".", StringComparison.Ordinal) || s.Key.StartsWith(p + "+", StringComparison.Ordinal)));
        Assert.True(!made.Any(), string.Join(", ", made.Select(s => $"{s.Key} {s.Value} B")));
    }
}
