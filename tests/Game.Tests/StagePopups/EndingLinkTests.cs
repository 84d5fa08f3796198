/*
 * Clears a stage and checks which way onward the clear popup offers: the ending after the stage
 * the table ranks last, the next stage otherwise. Both tests run a PopupStage through ClearStage
 * and 1.1 seconds of play before reading the popup's plan and buttons. The first then clicks the
 * ending button and compares the loaded ending scene with the EndingLink component found on that
 * button.
 */
using System.Numerics;
using System.Text.Json;
using Engine;
using OrvexGame.App.Action.Presenter;
using OrvexGame.App.Manager;
using OrvexGame.App.Scene;

namespace OrvexGame.Tests.StagePopups;

/// <summary>The clear of the table's last stage offers the ending in Next's place; the ending takes the places the link hands over.</summary>
public sealed class EndingLinkTests
{
    // The stage the table lists last (by its order), whichever it is as stages are added.
    private static int LastStageOfTable()
    {
        using var table = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "tables", "DataStage.json")));
        // The highest Order value decides, not the position in the array or the highest StageNo,
        // so entries may stand in the file in any order.
        return table.RootElement.GetProperty("Order").EnumerateArray()
            .OrderBy(e => e.GetProperty("Order").GetInt32())
            .Last().GetProperty("StageNo").GetInt32();
    }

    [Fact]
    public void Clearing_the_last_stage_of_the_table_leads_to_the_ending_with_the_player_and_camera_placed()
    {
        using var stage = new PopupStage(LastStageOfTable());
        stage.ClearStage();
        stage.Seconds(1.1f);
        var clear = stage.Clear;
        Assert.True(clear.Plan!.IsLastOfAll);
        Assert.False(clear._BtnNext!.Object.ActiveSelf);
        var ending = clear._BtnEnding!;
        Assert.True(ending.Object.ActiveInHierarchy);
        var link = ending.GetComponent<EndingLink>()!;

        // The link was fetched before this click, while the clear popup was still up; its fields
        // are the expected values below.
        PopupStage.Click(ending);
        stage.Seconds(2f);

        Assert.Contains(EndingLink.SceneName, stage.Loads.Loaded);
        var scene = Objects.FindFirst<Ending>()!;
        // Only X and Y are compared for the player, because the link holds a two-dimensional
        // position.
        Assert.Equal(link._PlayerPos, new Vector2(scene._Player!.Transform.Position.X, scene._Player.Transform.Position.Y));
        Assert.Equal(link._CameraPos, scene._Camera!.Transform.Position);
        Assert.Equal(link._CameraSize, scene._Camera.GetComponent<Engine.Rendering.Camera>()!.OrthographicSize);
        Assert.True(scene._Player.ActiveInHierarchy);
    }

    [Fact]
    public void Any_other_clear_shows_next_and_keeps_the_ending_hidden()
    {
        using var stage = new PopupStage(1);
        stage.ClearStage();
        stage.Seconds(1.1f);

        Assert.False(stage.Clear.Plan!.IsLastOfAll);
        Assert.True(stage.Clear._BtnNext!.Object.ActiveSelf);
        Assert.False(stage.Clear._BtnEnding!.Object.ActiveSelf);
    }
}
