using Engine;
using Engine.Input;
using PlayerComponent = OrvexGame.App.Action.Player.Player;

namespace OrvexGame.Tests.StagePlay;

/// <summary>Two stages played at once in one process, each host on its own thread and in its own engine context.</summary>
public sealed class SideBySideStageTests
{
    // A stage is short; a replay that has neither cleared nor died by then is stuck.
    private const int MaxFrames = 60 * 40;

    // Frames played on after the clear or the death, while the other host still runs.
    private const int FramesAfterEnd = 30;

    [Fact]
    public void Two_stages_played_side_by_side_each_play_frame_for_frame_as_they_play_alone()
    {
        var soloSolution = InOwnContext(() => Play(1, "solution", lockstep: null));
        var soloTrap = InOwnContext(() => Play(13, "trap", lockstep: null));

        using var lockstep = new Barrier(2);
        Run? sideSolution = null, sideTrap = null;
        Exception? failure = null;
        var threads = new[]
        {
            new Thread(() => Guard(() => sideSolution = InOwnContext(() => Play(1, "solution", lockstep)))),
            new Thread(() => Guard(() => sideTrap = InOwnContext(() => Play(13, "trap", lockstep)))),
        };
        foreach (var t in threads)
            t.Start();
        foreach (var t in threads)
            t.Join();

        Assert.Null(failure);
        Assert.True(soloSolution.Cleared && !soloSolution.Died, "Stage1's solution did not clear when played alone");
        Assert.True(soloTrap.Died && !soloTrap.Cleared, "Stage13's trap run did not die when played alone");
        Assert.Equal(soloSolution.Trace, sideSolution!.Trace);
        Assert.Equal(soloTrap.Trace, sideTrap!.Trace);

        void Guard(Action run)
        {
            try
            {
                run();
            }
            catch (Exception e)
            {
                failure = e;
            }
        }
    }

    private static T InOwnContext<T>(Func<T> run)
    {
        using (EngineContext.Enter())
            return run();
    }

    private sealed record Run(List<string> Trace, bool Cleared, bool Died);

    // Frame by frame: the clock, the player's place and state, the coins the save holds.
    private static Run Play(int stage, string kind, Barrier? lockstep)
    {
        var input = ScriptedInput.Parse(File.ReadAllText(Path.Combine(StageHost.ContentRoot, "replays", $"Stage{stage}.{kind}.txt")));
        using var host = new StageHost(input, emptyScene: false);
        host.Host.LoadScene("Stage" + stage);
        var trace = new List<string>();
        bool cleared = false, died = false;
        int after = 0;
        try
        {
            for (int i = 0; i < MaxFrames && after < FramesAfterEnd; i++)
            {
                lockstep?.SignalAndWait();
                host.Host.Step();
                var player = Objects.FindFirst<PlayerComponent>();
                cleared |= player is { IsClear: true };
                died |= player is { IsDead: true };
                after += cleared || died ? 1 : 0;
                trace.Add($"{Clock.FrameCount} {Clock.Time:F3} {player?.Transform.Position} {player?.IsDead} {player?.IsClear} {App.Manager.SaveManager.Instance?.Game.Coin}");
            }
        }
        finally
        {
            // The other host steps on alone.
            lockstep?.RemoveParticipant();
        }

        return new Run(trace, cleared, died);
    }
}
