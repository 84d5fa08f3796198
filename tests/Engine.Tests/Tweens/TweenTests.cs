/*
 * Tests tweens, sequences and delayed calls from the outside: each test starts them on scene
 * objects, runs the host for a number of frames and checks the transform values, callbacks and
 * counts. The frame step is fixed at 1/60 s, so frame counts translate directly into tween time,
 * and most runs go some frames past the expected end. Game-time tweens follow Clock.TimeScale,
 * while those set to real time do not.
 */
using System.Numerics;
using Engine.Tweens;

namespace Engine.Tests.Tweens;

public sealed class TweenTests : IDisposable
{
    private readonly TestHost _t = new();

    public TweenTests()
    {
        _t.Scene();
        _t.Host.FrameStep = 1f / 60f;
    }

    public void Dispose() => _t.Dispose();

    [Fact]
    public void A_move_reaches_its_end_after_its_duration_and_completes_once()
    {
        var o = new SceneObject("o");
        var completes = 0;
        o.Transform.MoveTo(new Vector3(3, 0, 0), 0.5f).SetEase(Ease.Linear).OnComplete(() => completes++);
        // The first step only takes the start value. The 15 frames after it are 0.25 s, half of
        // the duration, which puts X at 3 * 0.5 = 1.5.
        _t.Host.Step();
        _t.Host.RunFrames(15);
        Assert.Equal(1.5f, o.Transform.Position.X, 3);
        _t.Host.RunFrames(30);
        Assert.Equal(new Vector3(3, 0, 0), o.Transform.Position);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void A_tween_started_from_another_system_pass_runs()
    {
        var o = new SceneObject("o");
        // The system calls MoveTo from its own OnFrame, so the tween is added while a frame is in
        // progress and not between frames as in the other tests.
        _t.Runtime.AddSystem(new StartsTweenInItsPass(o));
        _t.Host.RunFrames(40);
        Assert.Equal(1f, o.Transform.Position.X);
    }

    [Fact]
    public void A_punch_shakes_and_returns_to_its_start()
    {
        var o = new SceneObject("o");
        o.Transform.LocalPosition = new Vector3(1, 2, 0);
        var moved = false;
        // Collects over all updates whether X ever left 1, since a punch that did nothing would
        // also end at its start.
        var punch = o.Transform.PunchPosition(new Vector3(30, 0, 0), 0.15f, vibrato: 25, elasticity: 1f)
            .OnUpdate(() => moved |= o.Transform.LocalPosition.X != 1f);
        _t.Host.RunFrames(20);
        Assert.True(moved);
        Assert.False(punch.IsActive);
        Assert.Equal(new Vector3(1, 2, 0), o.Transform.LocalPosition);
    }

    [Fact]
    public void A_sequence_runs_parts_gaps_and_callbacks_in_order()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        var log = new List<string>();
        // Timeline: a moves from 0 to 0.2 s, the callback comes at 0.2, the gap lasts until 0.3,
        // then b moves until 0.5. Join starts the scaling together with the part appended last, so
        // it runs from 0.3 to 0.4 and ends before the move.
        var seq = Tweening.Sequence()
            .Append(a.Transform.MoveTo(new Vector3(1, 0, 0), 0.2f).OnStart(() => log.Add("a start")).OnComplete(() => log.Add("a done")))
            .AppendCallback(() => log.Add("callback"))
            .AppendInterval(0.1f)
            .Append(b.Transform.MoveTo(new Vector3(0, 1, 0), 0.2f).OnStart(() => log.Add("b start")).OnComplete(() => log.Add("b done")))
            .Join(b.Transform.ScaleTo(2f, 0.1f).OnComplete(() => log.Add("b scaled")));
        seq.OnComplete(() => log.Add("sequence done"));

        // About 0.26 s, inside the gap: the callback has run but b has not started.
        _t.Host.RunFrames(16);
        Assert.Equal(["a start", "a done", "callback"], log);
        Assert.Equal(Vector3.Zero, b.Transform.Position);

        _t.Host.RunFrames(30);
        Assert.Equal(["a start", "a done", "callback", "b start", "b scaled", "b done", "sequence done"], log);
        Assert.Equal(new Vector3(0, 1, 0), b.Transform.Position);
        // 0.2 + 0.1 + 0.2; the joined scaling adds nothing, as it ends within b's move.
        Assert.Equal(0.5f, seq.Duration, 4);
    }

    [Fact]
    public void An_endless_restart_sequence_replays_from_its_start_values()
    {
        var o = new SceneObject("o");
        var loops = 0;
        Tweening.Sequence()
            .Append(o.Transform.LocalMoveBy(new Vector3(0, 1, 0), 0.2f))
            .Append(o.Transform.LocalMoveBy(new Vector3(0, -1, 0), 0.2f))
            .SetLoops(-1)
            .OnStepComplete(() => loops++);
        for (var i = 0; i < 100; i++)
        {
            _t.Host.Step();
            // Checked on each frame, so a replay that began from a wrong start value would show as
            // Y leaving 0 to 1.
            Assert.InRange(o.Transform.LocalPosition.Y, -0.0001f, 1.0001f);
        }

        // One loop is 0.4 s or 24 frames, so 100 frames hold four; three leaves a margin.
        Assert.True(loops >= 3);
    }

    [Fact]
    public void An_endless_sequence_of_a_gap_and_a_callback_calls_back_at_every_interval_on_real_time()
    {
        var calls = 0;
        var ticker = Tweening.Sequence().AppendInterval(0.1f).AppendCallback(() => calls++).SetLoops(-1).SetRealTime();
        Clock.TimeScale = 0f;
        _t.Host.RunFrames(61);
        // 61 frames are about 1 s, or ten intervals of 0.1 s; the tenth may land just beyond the
        // last frame.
        Assert.InRange(calls, 9, 10);
        ticker.Kill();
        _t.Host.RunFrames(30);
        // The 30 frames after the kill would have added about 5 calls and broken the range.
        Assert.InRange(calls, 9, 10);
    }

    [Fact]
    public void Fading_a_subtree_fades_its_sprites_and_texts_together()
    {
        var root = new SceneObject("root");
        var sprite = root.AddComponent<Engine.Rendering.SpriteRenderer>();
        var child = new SceneObject("label");
        child.SetParent(root, worldPositionStays: false);
        var text = child.AddComponent<Engine.Rendering.TextMesh>();
        root.FadeTreeTo(0f, 0.1f);
        _t.Host.RunFrames(10);
        Assert.Equal((0f, 0f), (sprite.Color.A, text.Color.A));
    }

    [Fact]
    public void Killing_a_target_kills_its_tweens_only_and_runs_their_kill_callbacks()
    {
        var o = new SceneObject("o");
        var other = new SceneObject("other");
        var log = new List<string>();
        o.Transform.MoveTo(new Vector3(5, 0, 0), 1f).OnKill(() => log.Add("move killed")).OnComplete(() => log.Add("move done"));
        o.Transform.ScaleTo(3f, 1f).OnKill(() => log.Add("scale killed"));
        var survivor = other.Transform.MoveTo(new Vector3(5, 0, 0), 1f);
        _t.Host.RunFrames(10);

        // Kill takes the target the tweens were started on, here the transform, and returns how
        // many it ended. Without complete it leaves the object where it was and does not run
        // OnComplete.
        var killed = Tweening.Kill(o.Transform);
        var x = o.Transform.Position.X;
        _t.Host.RunFrames(10);

        Assert.Equal(2, killed);
        Assert.Equal(["move killed", "scale killed"], log);
        Assert.Equal(x, o.Transform.Position.X);
        Assert.True(survivor.IsActive);
        Assert.False(Tweening.IsTweening(o.Transform));
    }

    [Fact]
    public void Kill_with_complete_jumps_to_the_end_and_fires_complete()
    {
        var o = new SceneObject("o");
        var done = 0;
        var t = o.Transform.MoveTo(new Vector3(4, 0, 0), 1f).OnComplete(() => done++);
        _t.Host.RunFrames(5);
        // Only 5 of 60 frames have run. The jump and the callback happen inside Kill, so no frame
        // is run before the check.
        t.Kill(complete: true);
        Assert.Equal((4f, 1), (o.Transform.Position.X, done));
    }

    [Fact]
    public void A_game_time_tween_holds_at_time_scale_0_and_a_real_time_one_does_not()
    {
        var game = new SceneObject("game");
        var real = new SceneObject("real");
        game.Transform.MoveTo(new Vector3(1, 0, 0), 0.5f);
        real.Transform.MoveTo(new Vector3(1, 0, 0), 0.5f).SetRealTime();
        var delayed = 0;
        Tweening.DelayedCall(0.2f, () => delayed++, realTime: true);
        // Stops game time after all three are started; the 60 frames still give 1 s of real time,
        // enough for the 0.5 s move and the 0.2 s call.
        Clock.TimeScale = 0f;
        _t.Host.RunFrames(60);
        Assert.Equal(0f, game.Transform.Position.X);
        Assert.Equal(1f, real.Transform.Position.X);
        Assert.Equal(1, delayed);

        Clock.TimeScale = 1f;
        // The held tween needs its full 0.5 s, 30 frames, once time moves again.
        _t.Host.RunFrames(40);
        Assert.Equal(1f, game.Transform.Position.X);
    }

    [Fact]
    public void A_tween_dies_with_its_target_object()
    {
        var o = new SceneObject("o");
        var killed = 0;
        var t = o.Transform.MoveTo(new Vector3(1, 0, 0), 1f).OnKill(() => killed++);
        _t.Host.RunFrames(3);
        o.Destroy();
        _t.Host.RunFrames(3);
        Assert.False(t.IsActive);
        Assert.Equal(1, killed);
        // The system must drop the tween from its list too, not just mark it as inactive.
        Assert.Equal(0, TweenSystem.Instance.Count);
    }

    [Theory]
    [InlineData(LoopType.Restart, 3, 1f)]
    [InlineData(LoopType.Yoyo, 2, 0f)]
    [InlineData(LoopType.Incremental, 3, 3f)]
    public void Loops_end_where_their_type_says(LoopType type, int loops, float endX)
    {
        var o = new SceneObject("o");
        var steps = 0;
        o.Transform.MoveBy(new Vector3(1, 0, 0), 0.1f).SetEase(Ease.Linear).SetLoops(loops, type).OnStepComplete(() => steps++);
        _t.Host.RunFrames(60);
        Assert.Equal(endX, o.Transform.Position.X, 4);
        // The step callback runs at the end of each loop, the last one included. Three incremental
        // loops build on each other, 3 * 1 = 3, while a second yoyo loop leads back to 0.
        Assert.Equal(loops, steps);
    }

    [Fact]
    public void A_z_rotation_turns_the_shortest_way()
    {
        var o = new SceneObject("o");
        o.Transform.LocalEulerAngles = new Vector3(0, 0, 350);
        var seen = new List<float>();
        o.Transform.RotateZTo(10f, 0.2f).SetEase(Ease.Linear).OnUpdate(() => seen.Add(o.Transform.LocalEulerAngles.Z));
        _t.Host.RunFrames(20);
        // From 350 to 10 the short way is 20 degrees forward, so the angle rises to 370 and is not
        // wrapped back to 10. The long way would pass through 180 and fail the range.
        Assert.All(seen, z => Assert.InRange(z, 349.9f, 370.1f));
        Assert.Equal(370f, seen[^1], 3);
    }

    [Fact]
    public void A_relative_rotation_does_not_wrap()
    {
        var o = new SceneObject("o");
        o.Transform.RotateZBy(720f, 0.1f);
        _t.Host.RunFrames(10);
        // Two full turns are kept as 720; taking the shortest way would give no turn at all.
        Assert.Equal(720f, o.Transform.LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void A_delay_holds_the_start_and_the_start_values_are_taken_after_it()
    {
        var o = new SceneObject("o");
        var t = o.Transform.MoveBy(new Vector3(1, 0, 0), 0.1f).SetDelay(0.2f);
        _t.Host.RunFrames(5);
        // Moved during the 12 frames of delay. The start is read after the delay, so the move ends
        // at 10 + 1 = 11; read at creation, it would end at 1.
        o.Transform.Position = new Vector3(10, 0, 0);
        Assert.False(t.HasStarted);
        _t.Host.RunFrames(30);
        Assert.Equal(11f, o.Transform.Position.X, 4);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_tween_still_completes()
    {
        using var log = new LogCapture();
        var o = new SceneObject("o");
        // Throws on each update, yet the tween must still reach its end value and finish.
        var t = o.Transform.MoveTo(Vector3.One, 0.05f).OnUpdate(() => throw new InvalidOperationException("boom"));
        _t.Host.RunFrames(10);
        Assert.Equal(Vector3.One, o.Transform.Position);
        Assert.False(t.IsActive);
        Assert.True(log.Contains("boom"));
    }
}
