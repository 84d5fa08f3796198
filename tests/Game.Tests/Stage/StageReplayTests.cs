using Engine;
using Engine.Input;
using PlayerComponent = OrvexGame.App.Action.Player.Player;

namespace OrvexGame.Tests.StagePlay;

/// <summary>Every shipped stage is played from its replay files: the solution reaches the goal, the trap run dies.</summary>
public sealed class StageReplayTests
{
    // A stage is short; a replay that has neither cleared nor died by then is stuck.
    private const int MaxFrames = 60 * 40;

    public static TheoryData<int> ShippedStages() => new(StageNumbers());

    private static IEnumerable<int> StageNumbers()
    {
        foreach (string file in Directory.GetFiles(Path.Combine(StageHost.ContentRoot, "scenes"), "Stage*.json").Order())
        {
            if (App.Scene.Stage.ParseStageNo(Path.GetFileNameWithoutExtension(file)) is int no)
                yield return no;
        }
    }

    public static TheoryData<int> StagesWithTraps()
    {
        return new TheoryData<int>(StageNumbers().Where(no => File.Exists(ReplayPath(no, "trap"))));
    }

    [Fact]
    public void At_least_five_stages_ship()
    {
        Assert.True(StageNumbers().Count() >= 5);
    }

    [Theory]
    [MemberData(nameof(ShippedStages))]
    public void Solution_replay_reaches_the_goal(int stage)
    {
        Assert.True(File.Exists(ReplayPath(stage, "solution")), $"Stage{stage} ships without a solution replay");
        PlayerComponent player = Play(stage, "solution");
        Assert.True(player.IsClear, $"Stage{stage}: the solution did not reach the goal (player at {player.Transform.Position}, dead: {player.IsDead})");
        Assert.False(player.IsDead);
        Assert.NotNull(player.Object.Find("EffectClear"));
    }

    [Theory]
    [MemberData(nameof(StagesWithTraps))]
    public void Trap_replay_dies(int stage)
    {
        PlayerComponent player = Play(stage, "trap");
        Assert.True(player.IsDead, $"Stage{stage}: the trap run survived (player at {player.Transform.Position})");
        Assert.False(player.IsClear);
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

    private static PlayerComponent Play(int stage, string kind)
    {
        var input = ScriptedInput.Parse(File.ReadAllText(ReplayPath(stage, kind)));
        using var host = new StageHost(input, emptyScene: false);
        host.Host.LoadScene("Stage" + stage);
        PlayerComponent? player = null;
        host.Host.RunUntil(() =>
        {
            player ??= Objects.FindWithTag(App.Tag.Player)?.GetComponent<PlayerComponent>();
            return player is { IsClear: true } or { IsDead: true };
        }, MaxFrames);
        Assert.NotNull(player);
        return player;
    }
}
