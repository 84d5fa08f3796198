/*
 * Checks that a rehearsal running beside the title leaves the player's own run and saved data
 * alone, and that it ends, stops and resumes as it should. Each test opens a host on the Top scene
 * and, when rehearsals are allowed, takes the running one from the host's runtime. One test
 * compares two traced runs of the same replay, with and without a rehearsal. The others wait for
 * the rehearsal to finish, or load Stage1 to cut it short and look at what it leaves behind. Waits
 * use real time, since frames stepped on the host do not measure a rehearsal's progress.
 */
using Engine;
using Engine.Hosting;
using Engine.Input;
using PlayerComponent = OrvexGame.App.Action.Player.Player;

namespace OrvexGame.Tests.StagePlay;

/// <summary>The title rehearses the stages in the background; the player's own run neither sees nor feels it.</summary>
public sealed class StageRehearsalTests
{
    private const int TitleFrames = 120;
    /// <summary>
    /// 2400 frames, which is 40 seconds of play at the host's 60 frames a second; it ends the loop
    /// when the replay never clears.
    /// </summary>
    private const int MaxFrames = 60 * 40;
    private const int FramesAfterClear = 30;

    // Every stage and replay on a loaded machine, with room to spare.
    private static readonly TimeSpan WholeRehearsal = TimeSpan.FromSeconds(120);

    // A machine busy enough can take longer than that over all of them; a rehearsal that ends no step for this
    // long is stuck.
    private static readonly TimeSpan StepWait = TimeSpan.FromSeconds(60);

    [Fact]
    public void A_stage_entered_from_the_title_plays_frame_for_frame_as_it_does_with_no_rehearsal_beside_it()
    {
        // Each run opens and closes its host in a context of its own, one after the other, so the
        // second starts as fresh as the first and the traces can be compared line by line.
        var alone = InOwnContext(() => PlayFromTitle(rehearse: false));
        var beside = InOwnContext(() => PlayFromTitle(rehearse: true));

        Assert.False(alone.Rehearsed, "a host that does not allow rehearsals started one");
        Assert.True(beside.Rehearsed, "the title started no rehearsal");
        Assert.True(alone.Cleared, "Stage1's solution did not clear from the title");
        Assert.Equal(alone.Trace, beside.Trace);
    }

    [Fact]
    public void The_title_rehearses_every_stage_and_replay_and_leaves_the_players_data_as_it_was()
    {
        using var host = new StageHost(emptyScene: false, rehearse: true);
        host.Host.LoadScene("Top");
        host.Frames(10);
        var rehearsal = host.Host.Runtime.Rehearsal;
        Assert.NotNull(rehearsal);
        // What the player's own run has still on its way to the disk gets there first.
        Prefs.Save();
        App.Manager.SaveManager.Instance?.Flush();
        // Taken after the save and the flush, so that a late write of the player's own run is not
        // taken for a change made by the rehearsal.
        var before = Snapshot(host.DataDir);

        Assert.True(WaitWhilePlaying(rehearsal), $"the rehearsal ended no step in {StepWait}: {rehearsal.StepsPlayed} of {rehearsal.StepCount} played");

        Assert.Null(rehearsal.Failure);
        Assert.True(rehearsal.PlayedAll, $"played {rehearsal.StepsPlayed} of {rehearsal.StepCount} steps");
        int stages = Directory.GetFiles(Path.Combine(StageHost.ContentRoot, "scenes"), "Stage*.json").Length;
        int replays = Directory.GetFiles(Path.Combine(StageHost.ContentRoot, "replays"), "Stage*.txt").Length;
        // One step for each stage scene and one for each replay file: 5 scenes and 11 replays
        // would make 16 steps.
        Assert.Equal(stages + replays, rehearsal.StepCount);
        Assert.Equal(before, Snapshot(host.DataDir));
        Assert.False(Directory.Exists(rehearsal.DataDir), "the rehearsal's own data folder was left behind");
    }

    [Fact]
    public void A_rehearsal_cut_short_by_a_stage_entry_goes_on_from_where_it_stopped_when_the_title_shows_again()
    {
        using var host = new StageHost(emptyScene: false, rehearse: true);
        host.Host.LoadScene("Top");
        host.Frames(10);
        var first = host.Host.Runtime.Rehearsal!;
        // At least one step must have ended before the cut, otherwise going on from the middle
        // could not be told from starting over. A rehearsal that finishes early also ends the
        // wait, and then fails the PlayedAll check below.
        Assert.True(SpinWait.SpinUntil(() => first.StepsPlayed >= 1 || first.IsFinished, WholeRehearsal));

        host.Host.LoadScene("Stage1");
        // The rehearsal has to be over before NextStep is read further down, or the number could
        // still move.
        Assert.True(first.Wait(WholeRehearsal));
        Assert.False(first.PlayedAll, "the stage entry did not stop the rehearsal");
        host.Host.LoadScene("Top");
        host.Frames(10);

        var second = host.Host.Runtime.Rehearsal!;
        Assert.NotSame(first, second);
        // The second rehearsal holds only what the first left: of 16 steps with NextStep at 4, it
        // gets 12.
        Assert.Equal(first.StepCount - first.NextStep, second.StepCount);
        second.Stop(WholeRehearsal);
    }

    [Fact]
    public void A_stage_entered_as_the_rehearsal_starts_ends_it_and_leaves_no_data_folder()
    {
        using var host = new StageHost(emptyScene: false, rehearse: true);
        host.Host.LoadScene("Top");
        SceneRehearsal? rehearsal = null;
        // Steps one frame at a time and stops at the frame in which the rehearsal first appears,
        // so that the stage entry below comes as early as it can. After 60 frames without one the
        // test fails.
        for (int i = 0; i < 60 && rehearsal is null; i++)
        {
            host.Host.Step();
            rehearsal = host.Host.Runtime.Rehearsal;
        }
        Assert.NotNull(rehearsal);

        // The very frame it was started in: its thread may not be running yet.
        host.Host.LoadScene("Stage1");

        Assert.True(rehearsal.Wait(WholeRehearsal), "the rehearsal did not end after the stage entry");
        Assert.False(rehearsal.PlayedAll, "the stage entry did not stop the rehearsal");
        // Polled, not checked once, so a folder that goes a moment after the rehearsal has ended
        // still passes.
        Assert.True(SpinWait.SpinUntil(() => !Directory.Exists(rehearsal.DataDir), WholeRehearsal), "the rehearsal's own data folder was left behind");
    }

    // Waits for the rehearsal to end for as long as it goes on ending steps.
    private static bool WaitWhilePlaying(SceneRehearsal rehearsal)
    {
        // No step count equals -1, so the first wait takes place even when nothing has been played
        // yet. The loop gives up only after a full StepWait without progress: a count going from 0
        // to 2 during one wait earns another, and a count still at 2 after that returns false.
        var played = -1;
        while (rehearsal.StepsPlayed != played)
        {
            played = rehearsal.StepsPlayed;
            if (rehearsal.Wait(StepWait))
                return true;
        }

        return false;
    }

    /// <summary>
    /// The run has to finish all its work, closing its host included, before it returns, because
    /// the context is left right after.
    /// </summary>
    private static T InOwnContext<T>(Func<T> run)
    {
        using (EngineContext.Enter())
            return run();
    }

    private sealed record Run(List<string> Trace, bool Cleared, bool Rehearsed);

    // Title frames while the rehearsal runs beside them, then the stage: the clock, the objects, the player, the coins.
    private static Run PlayFromTitle(bool rehearse)
    {
        // The replay is parsed with TitleFrames, the same count the title loop steps through, so
        // its input lines up with the stage and not with the title. Change one and the other has
        // to follow.
        string replay = File.ReadAllText(Path.Combine(StageHost.ContentRoot, "replays", "Stage1.solution.txt"));
        using var host = new StageHost(ScriptedInput.Parse(replay, TitleFrames), emptyScene: false, rehearse);
        var trace = new List<string>();
        host.Host.LoadScene("Top");
        for (int i = 0; i < TitleFrames; i++)
        {
            host.Host.Step();
            // The component count is part of the line so that objects of the rehearsal turning up
            // among the player's own would make the traces differ.
            trace.Add($"{Clock.FrameCount} {Clock.Time:F3} {Objects.FindAll<Component>().Count}");
        }

        // Held before the stage loads, so that the result can tell whether a rehearsal had started
        // and the one that had can still be stopped at the end.
        var rehearsal = host.Host.Runtime.Rehearsal;
        host.Host.LoadScene("Stage1");
        bool cleared = false;
        int after = 0;
        for (int i = 0; i < MaxFrames && after < FramesAfterClear; i++)
        {
            host.Host.Step();
            var player = Objects.FindFirst<PlayerComponent>();
            // Once true it stays true, so a player that is gone or replaced after the clear does
            // not undo it.
            cleared |= player is { IsClear: true };
            // The clearing frame counts as the first of FramesAfterClear, so 29 more are traced
            // after it.
            after += cleared ? 1 : 0;
            trace.Add($"{Clock.FrameCount} {Clock.Time:F3} {player?.Transform.Position} {player?.IsDead} {player?.IsClear} {App.Manager.SaveManager.Instance?.Game.Coin}");
        }

        // Ended before the host is closed on return; without a rehearsal there is nothing to stop.
        rehearsal?.Stop(WholeRehearsal);
        return new Run(trace, cleared, rehearsal is not null);
    }

    /// <summary>
    /// Maps each file's relative path to the hash of its bytes, in ordinal order. Two snapshots are
    /// equal only if no file was added, removed or changed between them.
    /// </summary>
    private static SortedDictionary<string, string> Snapshot(string folder)
    {
        var files = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (string file in Directory.GetFiles(folder, "*", SearchOption.AllDirectories))
            files[Path.GetRelativePath(folder, file)] = Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(file)));
        return files;
    }
}
