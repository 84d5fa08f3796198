/*
 * Compares routines started through a reusable Routine.Kept with ones started afresh, by logging
 * the frame of each stage of a shared body. It also covers when a stopped one may be reused and
 * what a restart allocates. A kept routine has two separate states: no longer running, and idle,
 * which alone allows another start.
 */
using System.Collections;

namespace Engine.Tests.Timing;

/// <summary>A routine a component keeps and starts again runs exactly as a new routine would, and starting it makes nothing.</summary>
public sealed class KeptRoutineTests : IDisposable
{
    private readonly TestHost _t = new();
    private readonly List<string> _log = [];
    /// <summary>
    /// The frame in which the current run began; log entries are relative to it, so that runs made
    /// at different times can be compared.
    /// </summary>
    private long _start;

    public void Dispose() => _t.Dispose();

    [Fact]
    public void A_kept_routine_started_again_runs_on_the_frames_and_in_the_place_among_routines_of_a_new_one()
    {
        _t.Scene();
        var owner = new SceneObject("R").AddComponent<Holder>();
        var kept = Routine.Kept();
        var wait = Wait.KeptSeconds(0.25f);

        // Each run: a frame, the kept wait at its length then, and a frame; another owner's routine, started first, runs beside it.
        List<string> Run(bool keep, float seconds)
        {
            _log.Clear();
            _start = Clock.FrameCount;
            owner.StartRoutine(Body("other", null, 0.5f));
            // Set before the body starts, and for fresh runs too, so the two kinds differ only in
            // how the routine is started.
            wait.Seconds = seconds;
            IEnumerator body = Body("run", wait, seconds);
            if (keep)
                owner.StartRoutine(kept, body);
            else
                owner.StartRoutine(body);
            // One second outlasts both the run and the other routine's 0.5 s wait, so nothing
            // carries over into the next run.
            _t.Host.RunFrames(60);
            // A copy, because the next run clears _log.
            return [.. _log];
        }

        List<string> fresh = Run(keep: false, 0.25f);
        List<string> first = Run(keep: true, 0.25f);
        List<string> again = Run(keep: true, 0.25f);
        List<string> freshShorter = Run(keep: false, 0.1f);
        List<string> keptShorter = Run(keep: true, 0.1f);

        Assert.Equal(fresh, first);
        Assert.Equal(fresh, again);
        Assert.Equal(freshShorter, keptShorter);
        // Shows that the new length took effect; had the wait ignored it, the comparisons above
        // would still pass.
        Assert.NotEqual(fresh, freshShorter);
        Assert.True(kept.IsIdle);
    }

    [Fact]
    public void A_kept_routine_that_was_stopped_is_started_again_only_after_the_runner_let_it_go()
    {
        _t.Scene();
        var owner = new SceneObject("R").AddComponent<Holder>();
        var kept = Routine.Kept();
        owner.StartRoutine(kept, Body("run", null, 1f));
        Assert.False(kept.IsIdle);

        owner.Enabled = false;
        Assert.False(kept.IsRunning);
        // Disabling the owner ends the run at once, but the runner holds the routine until its
        // next frame, and a start in between throws.
        Assert.False(kept.IsIdle);
        Assert.Throws<InvalidOperationException>(() => owner.StartRoutine(kept, Body("early", null, 1f)));

        owner.Enabled = true;
        _t.Host.Step();
        Assert.True(kept.IsIdle);
        _log.Clear();
        owner.StartRoutine(kept, Body("later", null, 1f));
        Assert.Equal(["later start"], _log);
    }

    [Fact]
    public void Starting_a_kept_routine_again_allocates_nothing()
    {
        _t.Scene();
        var owner = new SceneObject("R").AddComponent<Holder>();
        var kept = Routine.Kept();
        var body = new Frames(3);
        var wait = Wait.KeptSeconds(0.1f);
        body.Wait = wait;
        // A full first run, so that first-use costs are paid before measuring; 20 frames cover
        // three frames and the 0.1 s wait.
        owner.StartRoutine(kept, body.Again());
        _t.Host.RunFrames(20);

        long before = GC.GetAllocatedBytesForCurrentThread();
        wait.Seconds = 0.05f;
        owner.StartRoutine(kept, body.Again());
        // Taken before the frames run, so it covers only the new wait length and the start itself.
        long made = GC.GetAllocatedBytesForCurrentThread() - before;
        _t.Host.RunFrames(20);

        Assert.Equal(0, made);
        Assert.Equal(2, body.Finished);
    }

    private IEnumerator Body(string label, WaitInstruction? wait, float seconds)
    {
        _log.Add($"{label} start");
        yield return null;
        _log.Add($"{label} {Clock.FrameCount - _start}");
        yield return wait ?? Wait.Seconds(seconds);
        _log.Add($"{label} waited {Clock.FrameCount - _start}");
        yield return null;
        _log.Add($"{label} end {Clock.FrameCount - _start}");
    }

    // A body that can be started again: a few frames, then the wait it holds.
    private sealed class Frames(int count) : IEnumerator
    {
        private int _step;

        public WaitInstruction? Wait { get; set; }

        public int Finished { get; private set; }

        public object? Current { get; private set; }

        /// <summary>
        /// Rewinds and returns this same object, so a restart needs no new enumerator; an iterator
        /// method would create one per call.
        /// </summary>
        public Frames Again()
        {
            _step = 0;
            Current = null;
            return this;
        }

        /// <summary>
        /// With count 3, calls one to three yield null for a frame each, the fourth yields the
        /// wait, and the fifth adds to Finished and ends the body.
        /// </summary>
        public bool MoveNext()
        {
            _step++;
            if (_step <= count)
            {
                Current = null;
                return true;
            }

            if (_step == count + 1)
            {
                Current = Wait;
                return true;
            }

            Finished++;
            return false;
        }

        public void Reset() => throw new NotSupportedException();
    }

    private sealed class Holder : Component
    {
    }
}
