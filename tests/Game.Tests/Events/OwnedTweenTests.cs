/*
 * Runs OwnedTween, a tween that a component keeps and starts again, against the simulated frames
 * of an EventHost. In the first three tests the tween callbacks go through Record, which stamps
 * each entry with the current frame, and the asserts then filter the shared list by label. A
 * completion is logged with the value -1 and a "done" suffix, so it can't pass for a step. The
 * allocation test writes to Owner.Value instead, because building labels would itself allocate.
 */
using Engine;
using OrvexGame.App.Action;

namespace OrvexGame.Tests.Events;

/// <summary>A component's kept tween runs step and complete on the same frames with the same values as new stage tweens.</summary>
public sealed class OwnedTweenTests : IDisposable
{
    private readonly EventHost _host = new();
    private readonly List<(long Frame, string Who, float Value)> _steps = new(512);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Covers a plain run, an eased one, a real-time one and one of zero length. The zero-length
    /// row must still log a step of 1 before its completion.
    /// </summary>
    public static TheoryData<float, bool, bool> Settings() => new()
    {
        { 0.5f, false, false },
        { 0.3f, true, false },
        { 0.25f, false, true },
        { 0f, false, false },
    };

    [Theory]
    [MemberData(nameof(Settings))]
    public void A_kept_run_steps_and_completes_as_a_new_stage_tween_would(float seconds, bool bounce, bool realTime)
    {
        Owner owner = EventHost.Make("Owner").AddComponent<Owner>();
        _host.Frames(2);
        Func<float, float>? ease = bounce ? StageTween.OutBounce : null;
        var kept = new OwnedTween<Owner, string>(owner, (o, who, t) => Record(who, t), (o, who) => Record(who + " done", -1f));

        // A first run is stopped halfway, so the second start reuses nothing it could disturb.
        kept.Start("kept", 0.2f, ease, realTime);
        _host.Frames(5);
        kept.StopLatest();
        _host.Frames(1);
        // Drops the entries of the stopped run, so the comparison sees only the two runs started
        // next.
        _steps.Clear();

        // No frame passes between the two starts, so equal frame numbers are a fair demand.
        StageTween.Run(owner, seconds, t => Record("new", t), () => Record("new done", -1f), ease, realTime);
        kept.Start("kept", seconds, ease, realTime);
        _host.Seconds(seconds + 0.2f);

        // Cutting the prefix turns "new done" and "kept done" both into " done", which makes the
        // tuples directly comparable.
        var fresh = _steps.Where(s => s.Who.StartsWith("new", StringComparison.Ordinal)).Select(s => (s.Frame, s.Who[3..], s.Value)).ToArray();
        var reused = _steps.Where(s => s.Who.StartsWith("kept", StringComparison.Ordinal)).Select(s => (s.Frame, s.Who[4..], s.Value)).ToArray();
        Assert.Equal(fresh, reused);
        Assert.Equal((" done", -1f), (reused[^1].Item2, reused[^1].Value));
        Assert.Equal(1f, reused[^2].Value);
    }

    [Fact]
    public void A_run_started_while_an_earlier_one_goes_on_takes_its_own_state_and_both_complete()
    {
        Owner owner = EventHost.Make("Owner").AddComponent<Owner>();
        _host.Frames(2);
        var kept = new OwnedTween<Owner, string>(owner, (o, who, t) => Record(who, t), (o, who) => Record(who + " done", -1f));

        kept.Start("a", 0.2f);
        _host.Frames(3);
        kept.Start("b", 0.2f);
        _host.Seconds(0.5f);

        int a = _steps.Count(s => s.Who == "a");
        // At 60 frames a second 0.2 s is 12 steps; one more is allowed for the end.
        Assert.InRange(a, 12, 13);
        Assert.Equal(a, _steps.Count(s => s.Who == "b"));
        Assert.True(_steps.First(s => s.Who == "b").Frame > _steps.First(s => s.Who == "a").Frame);
        Assert.Equal(["a done", "b done"], _steps.Where(s => s.Who.EndsWith("done", StringComparison.Ordinal)).Select(s => s.Who));
    }

    [Fact]
    public void A_completion_may_start_the_next_run_and_stopping_the_latest_stops_that_one()
    {
        Owner owner = EventHost.Make("Owner").AddComponent<Owner>();
        _host.Frames(2);
        // Declared before it is built because the completion callback captures it to start the
        // next run.
        OwnedTween<Owner, int>? kept = null;
        kept = new OwnedTween<Owner, int>(owner, (o, n, t) => Record($"{n}", t), (o, n) =>
        {
            Record($"{n} done", -1f);
            kept!.Start(n + 1, 0.1f);
        });

        kept.Start(1, 0.1f);
        // Run 1 ends at about 0.1 s and starts run 2, which is about halfway when StopLatest is
        // called.
        _host.Seconds(0.15f);
        kept.StopLatest();
        _host.Seconds(0.3f);

        Assert.Contains(_steps, s => s.Who == "1 done");
        Assert.Contains(_steps, s => s.Who == "2");
        Assert.DoesNotContain(_steps, s => s.Who is "2 done" or "3");
    }

    [Fact]
    public void Starting_stopping_and_running_kept_runs_allocates_nothing_once_warm()
    {
        Owner owner = EventHost.Make("Owner").AddComponent<Owner>();
        // The range travels as state, so the static callback captures nothing.
        var kept = new OwnedTween<Owner, (float From, float To)>(owner, static (o, g, t) => o.Value = g.From + ((g.To - g.From) * t));
        // This warm-up run takes the first-use allocations before the counter is read.
        kept.Start((0f, 1f), 0.1f);
        _host.Seconds(0.3f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        kept.Start((1f, 2f), 0.2f);
        _host.Frames(3);
        kept.StopLatest();
        kept.Start((2f, 3f), 0.1f);
        _host.Seconds(0.3f);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // The last run ends on 2 + (3 - 2) * 1 = 3, so it really ran to its end.
        Assert.Equal(3f, owner.Value);
        Assert.Equal(0, bytes);
    }

    private void Record(string who, float value) => _steps.Add((Clock.FrameCount, who, value));

    private sealed class Owner : Component
    {
        public float Value;
    }
}
