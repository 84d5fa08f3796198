/*
 * Runs a small three-state controller frame by frame and checks which state the animator is in,
 * how far it has come, what its curve did to the object and which events fired. Each test gets a
 * fresh TestHost holding the controllers as in-memory files, and Make puts an EventCatcher and an
 * Animator on one object. Tests set triggers, speed or time scale, then advance the host by a
 * fixed 1/60 second per frame, so the expected values follow from frame counts. The allocation
 * test also needs an earlier warm pass through the same states.
 */
using Engine.Animation;
using Engine.Content;
using R3;

namespace Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    /// <summary>
    /// Action lasts 0.5 s, or 30 frames at normal speed: scale.x goes in a straight line from 1 to
    /// 2, OnHit falls halfway and OnDone at the end. Its exitTime of 1 is in normalised time, so
    /// Used follows once the clip has played through. Changing a length or key here shifts the
    /// frame counts and ranges in the tests.
    /// </summary>
    private const string BoxController = """
        {
          "parameters": [ { "name": "IsAction", "type": "Trigger" }, { "name": "Fast", "type": "Bool" } ],
          "defaultState": "Idle",
          "states": [
            { "name": "Idle", "loop": true, "length": 1 },
            { "name": "Action", "length": 0.5,
              "curves": [ { "property": "scale.x", "keys": [ [0, 1], [0.5, 2] ], "smooth": false } ],
              "events": [ { "time": 0.25, "function": "OnHit", "argument": "box" }, { "time": 0.5, "function": "OnDone" } ] },
            { "name": "Used", "length": 1 }
          ],
          "transitions": [
            { "from": "Idle", "to": "Action", "conditions": [ { "parameter": "IsAction", "mode": "If" } ] },
            { "from": "Action", "to": "Used", "exitTime": 1 }
          ]
        }
        """;

    private readonly TestHost _t = new(new() { ["animators/Box.json"] = BoxController, ["animators/Broken.json"] = """{ "states": [ { "name": "A" } ], "defaultState": "Nope" }""" });

    public AnimatorTests()
    {
        _t.Scene();
        // Sixty frames make one second of game time, whatever the machine's real speed.
        _t.Host.FrameStep = 1f / 60f;
    }

    public void Dispose() => _t.Dispose();

    private (Animator Animator, EventCatcher Catcher) Make()
    {
        var o = new SceneObject("box");
        var catcher = o.AddComponent<EventCatcher>();
        // The controller is set before the animator goes live, as a scene load sets it.
        var a = o.AddComponent(new Animator { Controller = Assets.Load<AnimatorController>("animators/Box") });
        return (a, catcher);
    }

    [Fact]
    public void A_trigger_leads_through_the_transitions_with_state_and_normalised_time()
    {
        var (a, catcher) = Make();
        // 90 frames are 1.5 s of a looping one-second state. Normalised time keeps counting past 1
        // instead of wrapping, hence about 1.5.
        _t.Host.RunFrames(90);
        Assert.Equal("Idle", a.CurrentStateName);
        Assert.InRange(a.NormalizedTime, 1.4f, 1.6f);

        a.SetTrigger("IsAction");
        _t.Host.Step();
        Assert.True(a.IsInState("Action"));
        // Taking the transition uses the trigger up, so it reads false one step later.
        Assert.False(a.GetBool("IsAction"));

        // 15 frames are 0.25 s, half of Action: normalised time is about 0.5, scale.x about 1.5,
        // and the event at 0.25 has fired once.
        _t.Host.RunFrames(15);
        Assert.InRange(a.NormalizedTime, 0.45f, 0.55f);
        Assert.InRange(a.Object.Transform.LocalScale.X, 1.45f, 1.55f);
        Assert.Equal(["hit box"], catcher.Calls);

        // One frame more than the 15 that would end the clip exactly, so rounding in the summed
        // steps cannot leave it in Action. Used has no curve, and the scale stays at the last
        // key's 2.
        _t.Host.RunFrames(16);
        Assert.Equal("Used", a.CurrentStateName);
        Assert.Equal(["hit box", "done"], catcher.Calls);
        Assert.Equal(2f, a.Object.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void State_updates_report_every_frame_and_stop_while_disabled()
    {
        var (a, _) = Make();
        var reports = new List<AnimatorStateInfo>();
        using var sub = a.StateUpdated.Subscribe(reports.Add);
        _t.Host.RunFrames(5);
        Assert.Equal(5, reports.Count);
        Assert.True(reports[^1].IsName("Idle"));

        a.Enabled = false;
        _t.Host.RunFrames(5);
        Assert.Equal(5, reports.Count);
    }

    [Fact]
    public void A_game_time_animator_holds_at_time_scale_0_and_an_unscaled_one_runs()
    {
        var (scaled, _) = Make();
        var (unscaled, _) = Make();
        unscaled.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        Clock.TimeScale = 0f;
        scaled.SetTrigger("IsAction");
        unscaled.SetTrigger("IsAction");
        // One second of real frames. The unscaled animator passes through the 0.5 s Action into
        // Used; the scaled one still takes the trigger's transition, which needs no time, and then
        // waits at 0.
        _t.Host.RunFrames(60);
        Assert.Equal("Action", scaled.CurrentStateName);
        Assert.Equal(0f, scaled.NormalizedTime);
        Assert.Equal("Used", unscaled.CurrentStateName);
    }

    [Fact]
    public void Speed_scales_the_clock_and_re_enabling_starts_from_the_default_state()
    {
        var (a, _) = Make();
        a.Speed = 2f;
        a.SetTrigger("IsAction");
        // 16 frames at double speed are about 0.53 s, just past Action's end. At normal speed they
        // would be 0.27 s, still inside it.
        _t.Host.RunFrames(16);
        Assert.Equal("Used", a.CurrentStateName);

        a.Enabled = false;
        a.Enabled = true;
        _t.Host.Step();
        Assert.Equal("Idle", a.CurrentStateName);
    }

    [Fact]
    public void A_triggered_clip_with_events_allocates_nothing_once_warm_even_after_a_helper_joined_its_object()
    {
        // One full pass warms the code paths; the measured animator's object then gains a helper component
        // of a kind no message table has seen, as a stream subscription in play adds one.
        var (warm, _) = Make();
        warm.SetTrigger("IsAction");
        // 40 frames are about 0.67 s, enough to pass Action, both events and the move to Used.
        _t.Host.RunFrames(40);
        var (a, catcher) = Make();
        _t.Host.Step();
        a.Object.AddComponent<LateHelper>();
        // Otherwise the catcher's own strings and list growth would be counted against the
        // animator.
        catcher.Quiet = true;

        // The counter covers the current thread only, and the asserts wait until the second
        // reading because they may allocate themselves.
        var before = GC.GetAllocatedBytesForCurrentThread();
        a.SetTrigger("IsAction");
        _t.Host.RunFrames(40);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal("Used", a.CurrentStateName);
        // One OnHit and one OnDone: the zero below was measured with the events really delivered.
        Assert.Equal(2, catcher.Heard);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Unknown_parameters_are_logged_and_ignored()
    {
        using var log = new LogCapture();
        var (a, _) = Make();
        a.SetTrigger("Nope");
        _t.Host.RunFrames(3);
        Assert.True(log.Contains("no parameter 'Nope'"));
        Assert.Equal("Idle", a.CurrentStateName);
    }

    [Fact]
    public void A_controller_naming_an_unknown_default_state_does_not_load()
    {
        using var log = new LogCapture();
        // A bad controller gives null and a log line, not an exception.
        Assert.Null(Assets.Load<AnimatorController>("animators/Broken"));
        Assert.True(log.Contains("default state 'Nope'"));
    }
}

/// <summary>
/// Empty because the allocation test needs only a component type that was on no object before;
/// using it in an earlier test would take away that newness.
/// </summary>
internal sealed class LateHelper : Component, IHiddenComponent
{
}
