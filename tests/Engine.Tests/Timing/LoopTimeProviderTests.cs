/*
 * Runs timers from EngineTimeProviders.Game on a test host and judges them by the frame numbers at
 * which they fire. Most tests start a timer, advance the host by a fixed number of frames and
 * compare the numbers the callback stored in _fired; the order test collects labels instead. The
 * expected values rest on 60 frames per game second, so 0.1 s is 6 frames. Two tests also measure
 * allocated bytes around starting, firing and restarting.
 */
using Engine.Reactive;

namespace Engine.Tests.Timing;

public sealed class LoopTimeProviderTests : IDisposable
{
    /// <summary>
    /// As a due time this leaves a timer stopped; as a period it makes the timer a one-shot.
    /// </summary>
    private static readonly TimeSpan Never = Timeout.InfiniteTimeSpan;

    private readonly TestHost _t = new();
    // Sized up front, so that recording a fire allocates nothing.
    private readonly List<long> _fired = new(256);

    public LoopTimeProviderTests() => _t.Scene();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// The callback is static and gets the test through the state argument, so it captures nothing.
    /// A period of 0 is turned into Never, which gives a one-shot.
    /// </summary>
    private ITimer Start(double due, double period = 0) =>
        EngineTimeProviders.Game.CreateTimer(
            static s => ((LoopTimeProviderTests)s!)._fired.Add(Clock.FrameCount),
            this,
            TimeSpan.FromSeconds(due),
            period > 0 ? TimeSpan.FromSeconds(period) : Never);

    [Fact]
    public void A_one_shot_fires_once_when_due_and_again_each_time_it_is_restarted()
    {
        var timer = Start(0.1);
        _t.Host.RunFrames(30);
        Assert.Single(_fired);

        var first = _fired[0];
        timer.Change(TimeSpan.FromSeconds(0.1), Never);
        _t.Host.RunFrames(30);

        Assert.Equal(2, _fired.Count);
        // Both starts were made just before a run of 30 frames with the same due time, so the two
        // fires sit at the same place in their runs, 30 frames apart.
        Assert.Equal(30, _fired[1] - first);
    }

    [Fact]
    public void A_periodic_timer_fires_every_period_until_it_is_disposed()
    {
        var timer = Start(0.1, 0.1);
        _t.Host.RunFrames(31);
        // Fires fall on frames 6, 12, 18, 24 and 30; the 31st frame is spare.
        Assert.Equal(5, _fired.Count);
        Assert.All(_fired.Zip(_fired.Skip(1)), p => Assert.Equal(6, p.Second - p.First));

        timer.Dispose();
        _t.Host.RunFrames(30);
        Assert.Equal(5, _fired.Count);
    }

    public enum Stop
    {
        Dispose,
        ChangeToNever,
    }

    [Theory]
    [InlineData(Stop.Dispose)]
    [InlineData(Stop.ChangeToNever)]
    public void A_stopped_timer_started_again_before_the_pass_ends_fires_once_at_its_new_time(Stop stop)
    {
        var timer = Start(0.1);
        _t.Host.RunFrames(2);
        if (stop == Stop.Dispose)
        {
            timer.Dispose();
        }
        else
        {
            timer.Change(Never, Never);
        }

        // Change also revives a disposed timer here, so both ways of stopping must lead to the
        // same result.
        timer.Change(TimeSpan.FromSeconds(0.5), Never);
        _t.Host.RunFrames(60);

        // Two frames had passed at the restart and 0.5 s is 30 more, hence 32. A leftover of the
        // first start would add a fire at frame 6.
        Assert.Equal(32, Assert.Single(_fired));
    }

    public enum Restart
    {
        AfterDispose,
        AfterChangeToNever,
        AfterItFired,
        WhileRunning,
    }

    [Theory]
    [InlineData(Restart.AfterDispose, "B,A")]
    [InlineData(Restart.AfterChangeToNever, "B,A")]
    [InlineData(Restart.AfterItFired, "B,A")]
    [InlineData(Restart.WhileRunning, "A,B")]
    public void A_timer_started_again_after_it_stopped_fires_behind_those_started_before_it_as_a_new_one_would(Restart restart, string order)
    {
        var fired = new List<string>();
        ITimer Labelled(string label) => EngineTimeProviders.Game.CreateTimer(_ => fired.Add(label), null, Never, Never);
        var a = Labelled("A");
        var b = Labelled("B");
        // Here A runs out by firing, and its label is cleared so that just the later round is
        // compared. In the other cases A is started ahead of B.
        if (restart == Restart.AfterItFired)
        {
            a.Change(TimeSpan.Zero, Never);
            _t.Host.RunFrames(1);
            fired.Clear();
        }
        else
        {
            a.Change(TimeSpan.FromSeconds(0.5), Never);
        }

        b.Change(TimeSpan.FromSeconds(0.5), Never);
        switch (restart)
        {
            case Restart.AfterDispose:
                a.Dispose();
                break;
            case Restart.AfterChangeToNever:
                a.Change(Never, Never);
                break;
        }

        // Both timers are now due on the same frame, so the order of firing shows their places in
        // the queue: a stopped A rejoins behind B, while a running A keeps its place.
        a.Change(TimeSpan.FromSeconds(0.5), Never);
        _t.Host.RunFrames(40);

        Assert.Equal(order, string.Join(",", fired));
    }

    [Fact]
    public void Dozens_of_timers_started_at_once_in_a_new_runtime_allocate_nothing_to_queue_and_fire()
    {
        // Made stopped, so that none is queued before all start together.
        var timers = Enumerable.Range(0, 40)
            .Select(_ => EngineTimeProviders.Game.CreateTimer(static s => ((LoopTimeProviderTests)s!)._fired.Add(Clock.FrameCount), this, Never, Never))
            .ToList();
        // Lets the loop run its first frames before measuring, so their one-time costs stay out of
        // the count.
        _t.Host.RunFrames(10);
        _fired.Clear();
        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var t in timers)
        {
            t.Change(TimeSpan.FromSeconds(0.05), Never);
        }

        _t.Host.RunFrames(5);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(40, _fired.Count);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void Firing_and_restarting_a_timer_allocates_nothing()
    {
        var timer = Start(0.05, 0.05);
        _t.Host.RunFrames(10);
        var before = GC.GetAllocatedBytesForCurrentThread();
        _t.Host.RunFrames(60);
        timer.Change(TimeSpan.FromSeconds(0.1), TimeSpan.FromSeconds(0.1));
        timer.Dispose();
        timer.Change(TimeSpan.FromSeconds(0.1), Never);
        _t.Host.RunFrames(30);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // A fire every 3 frames over 70 frames gives 23, and the final one-shot adds one. The
        // bound proves that the measured stretch really fired timers.
        Assert.True(_fired.Count > 20);
        Assert.Equal(0, bytes);
    }
}
