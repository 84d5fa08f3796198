/*
 * Checks how timers, physics steps, routines and frame streams follow the engine's clock. Each
 * test uses a fresh host at the default 60 frames per second and moves time only by running
 * frames, so waits can be counted exactly: 0.5 s is 30 frames.
 */
using System.Collections;
using Engine.Reactive;
using R3;

namespace Engine.Tests.Timing;

public sealed class ClockTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void Game_time_timers_stand_still_at_time_scale_0_while_real_time_ones_run()
    {
        _t.Scene();
        var game = 0;
        var real = 0;
        Observable.Timer(TimeSpan.FromSeconds(0.5), EngineTimeProviders.Game).Subscribe(_ => game++);
        Observable.Timer(TimeSpan.FromSeconds(0.5), EngineTimeProviders.Real).Subscribe(_ => real++);
        Clock.TimeScale = 0;
        _t.Host.RunFrames(60);
        Assert.Equal((0, 1), (game, real));

        Clock.TimeScale = 1;
        // Thirty frames make up the 0.5 s of game time, and one more allows for rounding; the
        // second spent at scale 0 counts for nothing.
        _t.Host.RunFrames(31);
        Assert.Equal((1, 1), (game, real));
    }

    [Fact]
    public void No_physics_steps_run_at_time_scale_0_and_fifty_run_per_game_second()
    {
        _t.Scene();
        Clock.TimeScale = 0;
        _t.Host.RunFrames(30);
        Assert.Equal(0, Clock.PhysicsStepCount);

        Clock.TimeScale = 1;
        _t.Host.RunFrames(60);
        // One step fewer than fifty is accepted, since sixty added frame times may fall just short
        // of a full second.
        Assert.InRange(Clock.PhysicsStepCount, 49, 50);
    }

    [Fact]
    public void Routine_waits_and_stops_without_continuing_when_its_owner_is_disabled()
    {
        _t.Scene();
        var owner = new SceneObject("R").AddComponent<Holder>();
        var log = new List<string>();
        IEnumerator Body()
        {
            log.Add("start");
            yield return null;
            log.Add("next frame");
            yield return Wait.Seconds(0.5f);
            log.Add("after half a second");
            yield return Wait.Until(() => false);
            log.Add("never");
        }

        owner.StartRoutine(Body());
        // StartRoutine runs the body up to its first yield within the call, before any frame.
        Assert.Equal(["start"], log);
        _t.Host.Step();
        Assert.Equal(["start", "next frame"], log);
        // The wait began in the Step above, so 29 frames leave it one short of 0.5 s and the next
        // Step ends it.
        _t.Host.RunFrames(29);
        Assert.Equal(2, log.Count);
        _t.Host.Step();
        Assert.Equal("after half a second", log[^1]);

        owner.Enabled = false;
        _t.Host.RunFrames(5);
        Assert.Equal(3, log.Count);
    }

    [Fact]
    public void Routine_can_wait_for_the_first_value_of_a_stream()
    {
        _t.Scene();
        var owner = new SceneObject("R").AddComponent<Holder>();
        var subject = new Subject<int>();
        var got = -1;
        IEnumerator Body()
        {
            var w = Wait.ForFirst(subject);
            yield return w;
            got = w.Value;
        }

        owner.StartRoutine(Body());
        // Must follow StartRoutine: a Subject does not replay values, so one sent before the
        // routine waits would be lost.
        subject.OnNext(9);
        _t.Host.Step();
        Assert.Equal(9, got);
    }

    [Fact]
    public void Frame_streams_end_when_the_object_is_destroyed()
    {
        _t.Scene();
        var o = new SceneObject("S");
        var frames = 0;
        var completed = false;
        o.OnFrameAsObservable().Subscribe(_ => frames++, _ => completed = true);
        _t.Host.RunFrames(3);
        o.Destroy();
        _t.Host.RunFrames(3);

        // Three frames, then the frame of the destroy request, which ends before the object goes.
        Assert.Equal(4, frames);
        Assert.True(completed);
    }

    private sealed class Holder : Component
    {
    }
}
