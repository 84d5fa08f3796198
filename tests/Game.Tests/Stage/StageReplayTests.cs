using Engine;
using Engine.Input;
using OrvexGame.App.Action;
using PlayerComponent = OrvexGame.App.Action.Player.Player;

namespace OrvexGame.Tests.StagePlay;

/// <summary>Every shipped stage is played from its replay files: the solution reaches the goal, the trap run dies.</summary>
public sealed class StageReplayTests
{
    // A stage is short; a replay that has neither cleared nor died by then is stuck.
    private const int MaxFrames = 60 * 40;

    // Long enough for a reload started from the game-over screen to bring a new player.
    private const int IdleFramesAfterDeath = 60 * 3;

    public static TheoryData<int> ShippedStages() => new(StageNumbers());

    private static IEnumerable<int> StageNumbers()
    {
        foreach (string file in Directory.GetFiles(Path.Combine(StageHost.ContentRoot, "scenes"), "Stage*.json").Order())
        {
            if (App.Scene.Stage.ParseStageNo(Path.GetFileNameWithoutExtension(file)) is int no)
                yield return no;
        }
    }

    // A stage with more than one trap ships one run for each: Stage{N}.trap.txt and Stage{N}.trap-NAME.txt.
    public static TheoryData<int, string> StagesWithTraps()
    {
        var runs = new TheoryData<int, string>();
        string folder = Path.Combine(StageHost.ContentRoot, "replays");
        foreach (int no in StageNumbers())
        {
            foreach (string file in Directory.GetFiles(folder, $"Stage{no}.trap*.txt").Order())
            {
                string kind = Path.GetFileNameWithoutExtension(file)[$"Stage{no}.".Length..];
                if (kind == "trap" || kind.StartsWith("trap-", StringComparison.Ordinal))
                    runs.Add(no, kind);
            }
        }

        return runs;
    }

    // The stage table may list a stage before its scene is built; such a stage is not shipped yet and is
    // left out here. Every stage the table lists with a scene must come complete.
    public static TheoryData<int> TableStagesWithScenes()
    {
        using var table = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(StageHost.ContentRoot, "tables", "DataStage.json")));
        var stages = table.RootElement.GetProperty("Order").EnumerateArray()
            .Select(row => row.GetProperty("StageNo").GetInt32())
            .Where(no => File.Exists(Path.Combine(StageHost.ContentRoot, "scenes", $"Stage{no}.json")));
        return new TheoryData<int>(stages);
    }

    [Theory]
    [MemberData(nameof(TableStagesWithScenes))]
    public void Every_stage_of_the_table_with_a_scene_ships_hint_pages_and_both_replays(int stage)
    {
        Assert.True(File.Exists(ReplayPath(stage, "solution")), $"Stage{stage} ships without a solution replay");
        Assert.True(File.Exists(ReplayPath(stage, "trap")), $"Stage{stage} ships without a trap replay");
        using var host = new StageHost();
        Assert.True(HintPrefab.LoadPages(stage).Count > 0, $"Stage{stage} ships no hint pages under {HintPrefab.PathOf(stage)}");
    }

    [Fact]
    public void At_least_five_stages_ship_each_listed_in_the_stage_table_with_a_player_and_a_goal()
    {
        using var table = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(StageHost.ContentRoot, "tables", "DataStage.json")));
        var listed = table.RootElement.GetProperty("Order").EnumerateArray().Select(e => e.GetProperty("StageNo").GetInt32()).ToHashSet();
        List<int> shipped = StageNumbers().ToList();

        Assert.True(shipped.Count >= 5, $"only {shipped.Count} stage scenes ship");
        Assert.All(shipped, no => Assert.True(listed.Contains(no), $"Stage{no} is not in the stage table, so nothing leads to it"));
        foreach (int no in shipped.Take(5))
        {
            using var host = new StageHost(emptyScene: false);
            host.Host.LoadScene("Stage" + no);
            host.Frames(2);
            Assert.NotNull(Objects.FindFirst<PlayerComponent>());
            Assert.NotEmpty(Objects.FindAllWithTag(App.Tag.Goal));
        }
    }

    [Theory]
    [MemberData(nameof(ShippedStages))]
    public void Solution_replay_reaches_the_goal(int stage)
    {
        Assert.True(File.Exists(ReplayPath(stage, "solution")), $"Stage{stage} ships without a solution replay");
        Outcome run = Play(stage, "solution");
        Assert.True(run.Cleared, $"Stage{stage}: the solution did not clear the stage (player at {run.Player?.Transform.Position}, died: {run.Died})");
        if (run.Player is { IsDestroyed: false, IsClear: true } player)
            Assert.NotNull(player.Object.Find("EffectClear"));
        else
            Assert.True(run.RecordedClear, $"Stage{stage}: cleared outside the stage, yet the save does not say so");
    }

    [Theory]
    [MemberData(nameof(StagesWithTraps))]
    public void Trap_replay_dies(int stage, string trap)
    {
        Outcome run = Play(stage, trap);
        Assert.True(run.Died, $"Stage{stage}: the {trap} run survived (player at {run.Player?.Transform.Position})");
        Assert.False(run.Cleared);
    }

    [Theory]
    [MemberData(nameof(ShippedStages))]
    public void Every_stage_has_a_hint_text_in_every_language(int stage)
    {
        using var table = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(StageHost.ContentRoot, "texts", "Text.json")));
        System.Text.Json.JsonElement texts = table.RootElement.GetProperty("Text");
        foreach (string suffix in new[] { "", "_jp", "_cn", "_tw", "_kr", "_fr" })
        {
            Assert.True(texts.TryGetProperty($"HintStage{stage}{suffix}", out System.Text.Json.JsonElement t) && t.GetString()!.Length > 0,
                $"no hint text HintStage{stage}{suffix}");
        }
    }

    private static string ReplayPath(int stage, string kind) =>
        Path.Combine(StageHost.ContentRoot, "replays", $"Stage{stage}.{kind}.txt");

    /// <summary>How a replay ended. A stage may be cleared outside itself (on the title, after a reload), so both the player and the save are watched.</summary>
    private sealed record Outcome(PlayerComponent? Player, bool Died, bool PlayerCleared, bool RecordedClear)
    {
        public bool Cleared => PlayerCleared || RecordedClear;
    }

    // A replay may lead through other scenes (the title, a reload of the stage): the player is looked
    // up again whenever the one held is gone. A death ends the run only once the script has had no
    // input left for a while, since a stage may be solved from its game-over screen.
    private static Outcome Play(int stage, string kind)
    {
        var input = ScriptedInput.Parse(File.ReadAllText(ReplayPath(stage, kind)));
        using var host = new StageHost(input, emptyScene: false);
        host.Host.LoadScene("Stage" + stage);
        PlayerComponent? player = null;
        bool died = false, playerCleared = false, recorded = false;
        int idleFrames = 0;
        host.Host.RunUntil(() =>
        {
            if (player is null || player.IsDestroyed)
                player = Objects.FindWithTag(App.Tag.Player)?.GetComponent<PlayerComponent>() ?? Objects.FindFirst<PlayerComponent>();
            died |= player is { IsDead: true };
            playerCleared |= player is { IsClear: true };
            recorded |= App.Manager.SaveManager.Instance?.Game.Stage is { } stages && stage < stages.Count && stages[stage].IsClear;
            idleFrames = input.IsExhausted ? idleFrames + 1 : 0;
            bool over = died && player is null or { IsDead: true } && idleFrames >= IdleFramesAfterDeath;
            return playerCleared || recorded || over;
        }, MaxFrames);
        Assert.True(player is not null || recorded, $"Stage{stage}: no player was found");
        return new Outcome(player, died, playerCleared, recorded);
    }
}
