using Engine;
using Engine.UI;
using OrvexGame.App.Manager;
using OrvexGame.Tests.Events;

namespace OrvexGame.Tests.StagePopups;

public sealed class ClearPopupOpeningTests
{
    [Theory]
    [InlineData(1, false, "level_1_1", "EASY:0001")]
    [InlineData(1, true, "level_1_1", "EASY:0001")]
    [InlineData(23, true, "level_3_3", "HARD:0003")]
    public void A_clear_sends_the_analytics_lines_of_its_stage_in_their_order(int stageNo, bool hintTaken, string level, string progression)
    {
        using var stage = new PopupStage(stageNo);
        QuilletUtilsTools.hasGetHintThisLevel = hintTaken;
        stage.Logs.Lines.Clear();
        Analytics.GameAnalyticsService.Recorded.Clear();

        stage.ClearStage();

        Assert.True(stage.Clear.IsShow);
        List<string> expected = ["RewardRoulette_BtnShow", level + "_success", level + "_finish"];
        if (hintTaken)
            expected.Add(level + "_success_hint");
        Assert.Equal(
            expected.Select(name => "analytics event " + name + " []"),
            stage.Logs.Lines.Select(l => l.Text).Where(t => t.StartsWith("analytics event ", StringComparison.Ordinal)));
        Assert.Equal(["progression:complete:" + progression + ":Level_Progress"], Analytics.GameAnalyticsService.Recorded);
        Assert.False(QuilletUtilsTools.hasGetHintThisLevel);
    }

    [Fact]
    public void The_clear_popup_opens_with_nothing_made_once_a_stage_was_cleared_before()
    {
        using (var warm = new PopupStage(1))
            warm.ClearStage();

        using var stage = new PopupStage(4);
        // The capture's own list grows as it listens; the game logs with no listener.
        stage.Logs.Dispose();
        var sites = CallbackAllocations.During(() =>
        {
            UIManager.Instance!.ShowGameClear(stage.Player);
            stage.Seconds(1.5f);
        });

        Assert.True(stage.Clear.IsShow);
        Assert.Equal(1f, stage.Clear.RootObject!.GetComponent<CanvasGroup>()!.Alpha);
        // Only the clear music's first play is left (the game makes its voices on the title), and replies of the
        // earlier stage's requests that another thread handed over late.
        Assert.All(sites, s => Assert.True(s.Key.StartsWith("SoundManager.", StringComparison.Ordinal) || s.Key.StartsWith("AudioSystem.", StringComparison.Ordinal) || s.Key.EndsWith(".posted work", StringComparison.Ordinal), $"{s.Key} made {s.Value} B"));
    }

    [Fact]
    public void Before_the_first_clear_home_leaves_by_the_hud_link_alone()
    {
        using var stage = new PopupStage(1);
        var root = Objects.FindWithTag(App.Tag.Canvas.Root)!.GetComponent<CanvasGroup>()!;
        stage.Loads.Loaded.Clear();

        PopupStage.Click(stage.Hub._BtnHome);

        // The clear popup's own way out would lock the stage screen and play a second decide sound.
        Assert.True(root.Interactable);
        Assert.True(SoundManager.Instance!.IsPlayingSe(SoundManager.Se.Decide, 0));
        Assert.False(SoundManager.Instance.IsPlayingSe(SoundManager.Se.Decide, 1));
        stage.Seconds(1f);
        Assert.Single(stage.Loads.Loaded, "Top");
    }
}
