/*
 * Checks that static services such as the clock, random numbers and preferences answer for the
 * engine context they are read in. One test records a text trace of each host running alone, then
 * runs both on two threads and expects the same traces. The other nests two contexts and follows
 * posted work to the runtime whose frame runs it. A context has to be entered before its host is
 * made, because the host's runtime becomes the current one there.
 */
using System.Numerics;
using Engine.Input;

namespace Engine.Tests.Core;

/// <summary>Two runtimes in one process, each in its own engine context, run as each runs alone.</summary>
public sealed class EngineContextTests
{
    private const int Frames = 40;

    [Fact]
    public void Two_hosts_stepped_in_lockstep_on_two_threads_each_run_as_they_run_alone()
    {
        var soloA = InOwnContext(() => Play(seed: 7, frameRate: 60, pointerX: 100, lockstep: null));
        var soloB = InOwnContext(() => Play(seed: 11, frameRate: 30, pointerX: 300, lockstep: null));

        using var lockstep = new Barrier(2);
        List<string>? sideA = null, sideB = null;
        Exception? failure = null;
        var threads = new[]
        {
            new Thread(() => Guard(() => sideA = InOwnContext(() => Play(7, 60, 100, lockstep)))),
            new Thread(() => Guard(() => sideB = InOwnContext(() => Play(11, 30, 300, lockstep)))),
        };
        foreach (var t in threads)
        {
            t.Start();
        }

        foreach (var t in threads)
        {
            t.Join();
        }

        Assert.Null(failure);
        // Were the two solo traces equal, a mix-up between the hosts could pass the checks below
        // unseen.
        Assert.NotEqual(soloA, soloB);
        Assert.Equal(soloA, sideA);
        Assert.Equal(soloB, sideB);

        // An exception that escapes a thread would end the test process, so it is kept for the
        // assertion after the joins. Leaving the barrier lets the other side finish its frames;
        // otherwise it would wait for a partner that is gone and Join would never return.
        void Guard(Action run)
        {
            try
            {
                run();
            }
            catch (Exception e)
            {
                failure = e;
                lockstep.RemoveParticipant();
            }
        }
    }

    [Fact]
    public async Task Work_posted_from_a_task_of_one_context_runs_in_that_contexts_frame_only()
    {
        using var scopeB = EngineContext.Enter();
        using var b = new TestHost();
        Runtime? ranIn = null;
        using (EngineContext.Enter())
        {
            using var a = new TestHost();
            var seen = await Task.Run(() =>
            {
                // The execution context flows into the task, so this post belongs to the inner
                // runtime although a pool thread makes it.
                MainThread.Post(() => ranIn = Runtime.Current);
                return Runtime.Current;
            });
            Assert.Same(a.Runtime, seen);

            // Stepped from a flow that is not in its context, a runtime still runs its own frame.
            await Task.Run(() => InOwnContext(() =>
            {
                b.Host.Step();
                return 0;
            }));
            // The other runtime has run a whole frame by now, and the posted work must still be
            // waiting.
            Assert.Null(ranIn);

            a.Host.Step();
            Assert.Same(a.Runtime, ranIn);
        }

        Assert.Same(b.Runtime, Runtime.Current);
    }

    private static T InOwnContext<T>(Func<T> run)
    {
        // The scope closes as soon as run returns, so run must finish its reads of the statics and
        // not hand back a lazy sequence.
        using (EngineContext.Enter())
        {
            return run();
        }
    }

    // What one host's statics read frame by frame: clocks, random numbers, pointer, preferences, log, runtime.
    private static List<string> Play(int seed, int frameRate, float pointerX, Barrier? lockstep)
    {
        using var t = new TestHost(targetFrameRate: frameRate);
        using var log = new LogCapture();
        Rand.Seed(seed);
        Prefs.SetInt("seed" + seed, seed);
        var trace = new List<string>();
        t.Scene();
        new SceneObject("Probe").AddComponent(new ContextProbe(trace, t.Runtime));
        t.Host.Input.PointerDown(3, new Vector2(pointerX, 10)).PointerMove(5, new Vector2(pointerX + 5, 20)).PointerUp(8);
        for (var i = 0; i < Frames; i++)
        {
            // Both sides meet before each frame, so their steps overlap; a solo run passes null
            // and never waits.
            lockstep?.SignalAndWait();
            t.Host.Step();
        }

        // The other key is worked out from the pair 7 and 11: seed 7 looks for "seed11", any other
        // seed looks for "seed7". New seeds in the test need a change here.
        trace.Add($"prefs: own {Prefs.GetInt("seed" + seed)}, other {Prefs.HasKey("seed" + (seed == 7 ? 11 : 7))}");
        // The probe ends its lines with its own seed, so a line from the other host would turn
        // this to False and break the match with the solo trace.
        trace.Add($"log: {log.Lines.Count} lines, all own {log.Lines.TrueForAll(l => l.Text.EndsWith("/" + seed, StringComparison.Ordinal))}");
        return trace;
    }

    private sealed class ContextProbe(List<string> trace, Runtime runtime) : Component
    {
        protected internal override void OnFrame()
        {
            Log.Info($"frame {Clock.FrameCount}/{Rand.CurrentSeed}");
            trace.Add($"{Clock.FrameCount} {Clock.Time:F4} {Clock.PhysicsStepCount} {Rand.Range(0, 1_000_000)} " +
                $"{Pointer.Held} {Pointer.Position} {Runtime.Current == runtime}");
        }
    }
}
