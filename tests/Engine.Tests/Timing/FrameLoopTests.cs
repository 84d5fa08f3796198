/*
 * Holds FrameLoop to the behaviour of an R3 EveryUpdate subscription, and checks that restarting
 * it allocates nothing. The first test runs both side by side, writes each call with its frame
 * number to one journal, and compares the two halves.
 */
using Engine.Reactive;
using R3;

namespace Engine.Tests.Timing;

public sealed class FrameLoopTests : IDisposable
{
    private readonly TestHost _t = new();
    private readonly List<string> _journal = new(512);

    public FrameLoopTests()
    {
        _t.Scene();
        // With a frame as long as a physics step, steps come often enough for the case that starts
        // from inside one.
        _t.Host.FrameStep = Clock.FixedDeltaTime;
    }

    public void Dispose() => _t.Dispose();

    public enum From
    {
        OutsideTheLoop,
        AFrameCallback,
        APhysicsStep,
        AnotherFrameItem,
    }

    [Theory]
    [InlineData(From.OutsideTheLoop)]
    [InlineData(From.AFrameCallback)]
    [InlineData(From.APhysicsStep)]
    [InlineData(From.AnotherFrameItem)]
    public void A_loop_runs_where_and_when_a_new_every_update_subscription_would_and_stops_as_disposing_one_would(From from)
    {
        // Each round starts both at one moment, between two other frame items, and stops both a few frames later.
        var loop = new FrameLoop(_journal, static j => ((List<string>)j).Add(Clock.FrameCount + " loop"));
        IDisposable? update = null;
        var round = 0;
        // The order matters: the one-shot "before" and "after" entries enclose both runners, so
        // the journal shows their place within the frame as well as the frame itself.
        void StartBoth()
        {
            Observable.EveryUpdate().Take(1).Subscribe(_ => _journal.Add(Clock.FrameCount + " before"));
            loop.Start();
            update = Observable.EveryUpdate().Subscribe(_ => _journal.Add(Clock.FrameCount + " update"));
            Observable.EveryUpdate().Take(1).Subscribe(_ => _journal.Add(Clock.FrameCount + " after"));
        }

        void StopBoth()
        {
            loop.Stop();
            update?.Dispose();
        }

        var driver = new SceneObject("Driver").AddComponent(new Driver());
        for (round = 0; round < 3; round++)
        {
            var go = false;
            // The flag go lets StartBoth run once per round although the callback comes every
            // frame: && binds tighter than ||, and Once returns true, which stays set.
            driver.Frame = () => go = go || from == From.AFrameCallback && Once(StartBoth);
            driver.Step = () => go = go || from == From.APhysicsStep && Once(StartBoth);
            if (from == From.OutsideTheLoop)
            {
                StartBoth();
            }
            else if (from == From.AnotherFrameItem)
            {
                Observable.EveryUpdate().Take(1).Subscribe(_ => StartBoth());
            }

            _t.Host.RunFrames(3);
            driver.Frame = driver.Step = null;
            StopBoth();

            // The second round starts again within the frame it stopped in.
            if (round == 1)
            {
                continue;
            }

            _t.Host.RunFrames(2);
        }

        // Splits "12 loop" into frame and label. Each list leaves out the other runner and renames
        // its own to "x", so equal lists mean the same frames and the same place between the
        // markers.
        var seen = _journal.Select(e => e.Split(' ')).ToList();
        var byUpdate = seen.Where(e => e[1] != "loop").Select(e => e[0] + " " + (e[1] == "update" ? "x" : e[1])).ToList();
        var byLoop = seen.Where(e => e[1] != "update").Select(e => e[0] + " " + (e[1] == "loop" ? "x" : e[1])).ToList();
        // Guards against an empty match, since two lists without any runs would also be equal; six
        // is two runs for each of three rounds.
        Assert.True(byLoop.Count(e => e.EndsWith(" x", StringComparison.Ordinal)) >= 6);
        Assert.Equal(byUpdate, byLoop);
    }

    [Fact]
    public void Starting_and_stopping_a_loop_again_and_again_allocates_nothing()
    {
        var runs = 0;
        var loop = new FrameLoop(this, _ => runs++);
        void Cycles(int count)
        {
            for (var i = 0; i < count; i++)
            {
                loop.Start();
                _t.Host.RunFrames(2);
                loop.Stop();
                loop.Start();
                loop.Stop();
                _t.Host.RunFrames(1);
            }
        }

        // Warms up first, so that one-time costs such as compiling fall outside the measured
        // cycles.
        Cycles(3);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Cycles(20);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 3 + 20 cycles with two runs each make 46; the start that is stopped before a frame
        // passes adds none.
        Assert.Equal(46, runs);
    }

    private static bool Once(Action a)
    {
        a();
        return true;
    }

    private sealed class Driver : Component
    {
        public Action? Frame;
        public Action? Step;

        protected internal override void OnFrame() => Frame?.Invoke();

        protected internal override void OnPhysicsStep() => Step?.Invoke();
    }
}
