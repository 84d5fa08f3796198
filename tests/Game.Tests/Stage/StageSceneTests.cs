/*
 * Loads stage scenes into a headless host and checks what the Stage component sets up: its number
 * and level, the managers, the frame rate, the start list and the check point entries. The test
 * class is created anew for each test, so each gets its own host and data folder, closed by
 * Dispose. Scenes come from the shipped content, apart from one written here as text. Loading
 * alone is not enough: the tests step a few frames before they look, so that the components have
 * run.
 */
using Engine;
using OrvexGame.App.Action.Gimmick;
using StageComponent = OrvexGame.App.Scene.Stage;

namespace OrvexGame.Tests.StagePlay;

public sealed class StageSceneTests : IDisposable
{
    /// <summary>
    /// The start list sets the variable to 1, and the entry for check point 0 hides Door and sets
    /// the variable to 2. The entry for check point 2 would hide Door2. Two of the lists hold a
    /// null, which must not stop the entries around it.
    /// </summary>
    private const string CheckPointScene = """
    { "objects": [
      { "name": "Var", "id": "var", "components": [ { "kind": "GimmickVariableInteger" } ] },
      { "name": "Stage", "tag": "Stage", "components": [ { "kind": "Stage",
          "_StartAct": ["setOne", null],
          "_CheckPointList": [
            { "_No": 0, "_ActiveList": [ { "_TargetList": ["door", null], "_Value": false } ], "_Action": ["setTwo"] },
            { "_No": 2, "_ActiveList": [ { "_TargetList": ["door2"], "_Value": false } ] } ] } ] },
      { "name": "SetOne", "id": "setOne", "active": false, "components": [ { "kind": "EventVariableInteger", "_Variable": "var", "_Value": 1 } ] },
      { "name": "SetTwo", "id": "setTwo", "active": false, "components": [ { "kind": "EventVariableInteger", "_Variable": "var", "_Value": 2 } ] },
      { "name": "Door", "id": "door" },
      { "name": "Door2", "id": "door2" }
    ] }
    """;

    private readonly StageHost _host = new(emptyScene: false);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Stage_takes_its_number_and_level_from_the_scene_name_and_the_table()
    {
        _host.Host.LoadScene("Stage3");
        _host.Frames(1);

        StageComponent stage = StageComponent.Find()!;
        Assert.Equal((3, StageComponent.Level.EASY, 3), (stage.StageNo, stage.LevelType, stage.LevelNo));
    }

    [Fact]
    public void Stage_started_alone_creates_the_managers_it_needs()
    {
        _host.Host.LoadScene("Stage2");
        _host.Frames(2);

        Assert.NotNull(App.Manager.SaveManager.Instance);
        Assert.NotNull(App.Manager.DataManager.Instance);
        Assert.NotNull(App.Manager.SceneManager.Instance);
        Assert.NotNull(App.Manager.SoundManager.Instance);
        Assert.NotNull(App.Manager.UIManager.Instance);
        Assert.NotNull(Core.FadeManager.Instance);
        Assert.True(Utility.TextData.IsInstancing);
        // Entering the stage also writes to the save: the start stage becomes 2, and the entry at
        // index 2, the stage number itself, is marked as entered.
        Assert.Equal(2, App.Manager.SaveManager.Instance!.Game.StartPlayStageNo);
        Assert.True(App.Manager.SaveManager.Instance.Game.Stage[2].IsEnter);
    }

    [Fact]
    public void Holding_the_on_screen_right_button_runs_and_the_jump_button_jumps()
    {
        // Opens a host of its own because the input script has to be handed over when the host is
        // made.
        using var host = new StageHost(Engine.Input.ScriptedInput.Parse("""
            30 press 200 90
            90 release 200 90
            100 press 455 95
            104 release 455 95
            """), emptyScene: false);
        host.Host.LoadScene("Stage2");
        // Stops one frame short of the press at 30, so x0 is the place before the run.
        host.Host.RunFrames(29);
        var player = Objects.FindWithTag("Player")!;
        float x0 = player.Transform.Position.X;
        // Goes on to frame 91, past the release at 90, so the distance covers the whole hold of 60
        // frames. The height read next is from before the jump press at 100.
        host.Host.RunFrames(62);
        float run = player.Transform.Position.X - x0;
        float y0 = player.Transform.Position.Y;
        // Ends at frame 121, some 20 frames after the jump press, while the player is still in the
        // air.
        host.Host.RunFrames(30);

        Assert.InRange(run, 4f, 5f);
        Assert.True(player.Transform.Position.Y > y0 + 1f, "the jump button did not jump");
    }

    [Fact]
    public void Frame_rate_is_60_while_any_stage_is_loaded_and_30_after_the_last_one()
    {
        _host.Host.LoadScene("Stage1");
        _host.Host.LoadScene("Stage2", LoadSceneMode.Additive);
        _host.Frames(1);
        Assert.Equal(60, Clock.TargetFrameRate);

        // Stage2 was added beside Stage1 and is still loaded, so closing one stage must not bring
        // the rate down.
        _host.Host.Runtime.Scenes.Unload("Stage1");
        _host.Frames(2);
        Assert.Equal(60, Clock.TargetFrameRate);

        // This load replaces Stage2, the last stage, and only then does the rate fall to 30.
        _host.Host.LoadScene("Demo");
        _host.Frames(2);
        Assert.Equal(30, Clock.TargetFrameRate);
    }

    [Fact]
    public void Start_list_fires_then_the_check_point_entries_of_the_saved_number_apply()
    {
        // A fresh data folder holds no check point reached, so the entry numbered 0 is the one
        // that applies.
        _host.Host.Runtime.Scenes.LoadFromText("Stage7", CheckPointScene, LoadSceneMode.Single);
        _host.Frames(3);

        // 2 proves the order: had the start list fired after the check point entry, the variable
        // would have ended at 1.
        Assert.Equal(2, Objects.Find("Var")!.GetComponent<GimmickVariableInteger>()!.Get());
        Assert.False(Objects.Find("Door", includeInactive: true)!.ActiveSelf);
        Assert.True(Objects.Find("Door2")!.ActiveSelf);
    }

    /// <summary>
    /// The numbers are spelled out because they do not rise evenly: EASY is 3 above DEBUG, while
    /// NIGHTMARE is only 1 above HARD.
    /// </summary>
    [Theory]
    [InlineData(StageComponent.Level.DEBUG, 0)]
    [InlineData(StageComponent.Level.EASY, 3)]
    [InlineData(StageComponent.Level.HARD, 7)]
    [InlineData(StageComponent.Level.NIGHTMARE, 8)]
    public void Analytics_level_number_follows_the_level(StageComponent.Level level, int expected)
    {
        Assert.Equal(expected, StageComponent.AdbrixLevelNum(level));
        Assert.Equal(StageComponent.Level.NIGHTMARE, StageComponent.LastLevel);
    }
}
