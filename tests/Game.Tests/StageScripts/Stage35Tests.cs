/*
 * Plays the shipped stage 35 scene in a full host and checks its outcomes. Recorded replays cover
 * whole runs under several random seeds, while RunInto places the player shortly before an
 * obstacle and lets a held key carry them into it. The remaining tests let the stage idle or
 * script a few key presses. Scene objects are looked up by name, so the tests depend on the names
 * used in the stage data, and lookups have to happen while the host is alive.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using OrvexGame.App.Action;
using OrvexGame.App.Action.Gimmick;
using OrvexGame.Tests.StagePlay;
using PlayerComponent = OrvexGame.App.Action.Player.Player;

namespace OrvexGame.Tests.StageScripts;

/// <summary>
/// The shipped stage 35: the rain is random but never decides a run, the gate opens only once the rain was
/// stopped, and the far wall opens on a count of exactly three.
/// </summary>
public sealed class Stage35Tests
{
    private static string Replay(string kind) => File.ReadAllText(Path.Combine(StageHost.ContentRoot, "replays", $"Stage35.{kind}.txt"));

    private static PlayerComponent? PlayerNow() => Objects.FindWithTag(App.Tag.Player)?.GetComponent<PlayerComponent>() ?? Objects.FindFirst<PlayerComponent>();

    [Theory]
    [InlineData(2)]
    [InlineData(7)]
    [InlineData(1234)]
    public void Whatever_lanes_the_rain_picks_the_solution_clears_and_the_runner_dies(int seed)
    {
        foreach (var (kind, clears) in new[] { ("solution", true), ("trap", false) })
        {
            using var host = new StageHost(ScriptedInput.Parse(Replay(kind)), emptyScene: false);
            // The seed is set after the host exists and before the stage loads, so the stage's
            // random draws start from a known point.
            Rand.Seed(seed);
            host.Host.LoadScene("Stage35");
            bool cleared = false, died = false;
            host.Host.RunUntil(() =>
            {
                // Both flags latch, and the first outcome ends the loop. If neither comes within
                // 2400 frames, both stay false and the assertion fails for either replay.
                cleared |= PlayerNow() is { IsClear: true };
                died |= PlayerNow() is { IsDead: true };
                return cleared || died;
            }, 60 * 40);

            Assert.True(clears ? cleared && !died : died && !cleared, $"seed {seed}, {kind}: cleared {cleared}, died {died}, player at {PlayerNow()?.Transform.Position}");
        }
    }

    // The player is put just before a mark and runs into it, with the stage's variables set as a run would leave them.
    private static (PlayerComponent Player, StageHost Host) RunInto(float fromX, Action<StageHost> set)
    {
        // The key goes down at frame 8, while setup happens after four frames, so the variables
        // and position are in place before the player starts running. The host is returned
        // undisposed because the caller still has to inspect the scene; the caller must dispose
        // it.
        var host = new StageHost(new ScriptedInput().KeyDown(8, Key.Right), emptyScene: false);
        host.Host.LoadScene("Stage35");
        host.Frames(4);
        set(host);
        var player = PlayerNow()!;
        player.Transform.Position = new Vector3(fromX, 0.5f, 0f);
        host.Seconds(3.5f);
        return (player, host);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void The_gate_sinks_once_the_rain_was_stopped_and_crushes_whoever_comes_without(bool calm, bool dies)
    {
        var (player, host) = RunInto(13f, _ =>
        {
            // The rain itself is out of the way, so only the gate decides.
            Objects.Destroy(Objects.Find("RainCloud")!);
            Objects.Find("Calm")!.GetComponent<GimmickVariableBoolean>()!.Set(calm);
        });
        using (host)
        {
            Assert.Equal(dies, player.IsDead);
            // A gate that has sunk can no longer be found by name, so a null lookup stands for an
            // open passage.
            Assert.Equal(calm, Objects.Find("Gate") is null);
        }
    }

    /// <summary>
    /// The cases sit on both sides of the exact match: 2 leaves the wall closed without killing, 3
    /// opens it, and 4 already crushes the player.
    /// </summary>
    [Theory]
    [InlineData(0, false, false)]
    [InlineData(2, false, false)]
    [InlineData(3, true, false)]
    [InlineData(4, false, true)]
    [InlineData(5, false, true)]
    public void The_wall_sinks_on_a_count_of_three_stays_below_it_and_crushes_above_it(int count, bool opens, bool dies)
    {
        var (player, host) = RunInto(27f, _ => Objects.Find("Count")!.GetComponent<GimmickVariableInteger>()!.Set(count));
        using (host)
        {
            Assert.Equal(dies, player.IsDead);
            Assert.Equal(opens, Objects.Find("WallB") is null);
            // Surviving is not enough when the wall stays: starting from x 27, the player must
            // also be held short of x 29. With a count of 3 the first operand is true and the
            // position is not checked.
            Assert.True(opens || player.Transform.Position.X < 29f, $"the player got to {player.Transform.Position.X} past a closed wall");
        }
    }

    [Fact]
    public void Two_minutes_of_rain_leave_its_loop_holding_only_the_wait_still_running()
    {
        using var host = new StageHost(new ScriptedInput(), emptyScene: false);
        host.Host.LoadScene("Stage35");
        host.Seconds(120f);

        // The player never stood on the stone, so the rain is still falling.
        Assert.NotNull(Objects.Find("RainCloud"));
        Assert.False(Objects.Find("Calm")!.GetComponent<GimmickVariableBoolean>()!.Get());
        // The bound of two per node is what shows that finished waits are released; if each round
        // of the loop left one behind, the count would grow with the 120 seconds played.
        foreach (var node in new[] { "RainStart", "RainTick", "RainPick", "RainAgain", "RainCloud" })
            Assert.InRange(Objects.Find(node)!.DisposeOnDestroyCount, 0, 2);
    }

    [Fact]
    public void Each_hit_of_the_box_sets_the_count_it_shows_and_the_first_wakes_the_herd()
    {
        var input = new ScriptedInput();
        // The presses start at frames 10 and 40 and last two frames each. The gap makes them two
        // separate hits, and both fall after the four setup frames, when the player has been moved
        // to the box.
        for (var i = 0; i < 2; i++)
            input.Hold(10 + (30 * i), Key.Space, 2);
        using var host = new StageHost(input, emptyScene: false);
        host.Host.LoadScene("Stage35");
        host.Frames(4);
        Objects.Destroy(Objects.Find("RainCloud")!);
        PlayerNow()!.Transform.Position = new Vector3(20.5f, 0.5f, 0f);
        host.Seconds(1.5f);

        Assert.Equal(2, Objects.Find("Count")!.GetComponent<GimmickVariableInteger>()!.Get());
        Assert.Equal("2", Objects.Find("CountShow")!.GetComponent<Engine.Rendering.TextMesh>()!.Text);
        Assert.Contains(Objects.Find("Herd")!.Children, c => c.Name == "Walker");
    }
}
