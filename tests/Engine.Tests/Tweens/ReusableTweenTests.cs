/*
 * Covers tweens and delayed calls that are started again through Restart instead of being created
 * anew. The tests compare a reused tween with a fresh one frame by frame, check when a tween
 * counts as idle and may be taken from a ReusePool, and measure that warm restarts allocate
 * nothing. A tween must be idle before Restart, and it becomes idle in a pass of the tween system,
 * so the tests step the host between a kill and the next start.
 */
using System.Numerics;
using Engine.Tweens;

namespace Engine.Tests.Tweens;

/// <summary>Reusable tweens and delayed calls: started again, they behave exactly as new ones, and never while busy.</summary>
public sealed class ReusableTweenTests : IDisposable
{
    private readonly TestHost _t = new();

    public ReusableTweenTests()
    {
        _t.Scene();
        _t.Host.FrameStep = 1f / 60f;
    }

    public void Dispose() => _t.Dispose();

    [Theory]
    [InlineData(false, Ease.OutQuad, 0f, LoopType.Restart, 1)]
    [InlineData(true, Ease.InOutSine, 0.1f, LoopType.Yoyo, 2)]
    [InlineData(true, Ease.Linear, 0f, LoopType.Incremental, 3)]
    public void A_restarted_move_takes_the_same_values_on_the_same_frames_as_a_new_one(bool relative, Ease ease, float delay, LoopType loops, int count)
    {
        var fresh = new SceneObject("fresh");
        var reused = new SceneObject("reused");
        var tween = ReusableTweens.Position();
        // The factory returns the same tween at each call, so the test can watch the instance that
        // the pool hands out.
        var pool = new ReusePool<ValueTween<Vector3>>(() => tween);
        var end = new Vector3(2, -1, 0);

        // First a different run on the reused tween, so the second start must forget every setting it had.
        pool.Take().Restart(reused.Transform, new Vector3(9, 9, 9), 0.1f).SetRelative().SetEase(Ease.OutBack).SetLoops(4, LoopType.Yoyo).SetDelay(0.3f).SetRealTime();
        // The first run lasts 0.3 s of delay plus 4 loops of 0.1 s, 0.7 s in all, so 60 frames see
        // it end.
        _t.Host.RunFrames(60);
        // The relative first run left its object elsewhere; both must set off from one point to be
        // comparable.
        reused.Transform.Position = fresh.Transform.Position = new Vector3(1, 1, 0);
        Assert.True(tween.IsIdle);

        // Only what differs from a new tween's defaults is set.
        void Set(ValueTween<Vector3> t)
        {
            if (relative)
                t.SetRelative();
            if (ease != Ease.OutQuad)
                t.SetEase(ease);
            if (delay > 0f)
                t.SetDelay(delay);
            if (count > 1)
                t.SetLoops(count, loops);
        }

        Set(fresh.Transform.MoveTo(end, 0.4f));
        Set(pool.Take().Restart(reused.Transform, end, 0.4f));
        // The longest case takes 3 * 0.4 = 1.2 s, or 72 frames, so the comparison also covers the
        // end and the frames after it. Equality is exact, without tolerance.
        for (int i = 0; i < 100; i++)
        {
            _t.Host.Step();
            Assert.Equal(fresh.Transform.Position, reused.Transform.Position);
        }

        Assert.Same(tween, pool.Take());
        // A second entry would mean the pool had called its factory again instead of reusing the
        // idle tween.
        Assert.Equal(1, pool.Count);
    }

    [Fact]
    public void A_tween_is_busy_until_the_tween_system_lets_it_go_so_a_pool_never_hands_it_out_twice()
    {
        var o = new SceneObject("o");
        var pool = new ReusePool<ValueTween<Vector3>>(ReusableTweens.Position);
        ValueTween<Vector3> first = pool.Take().Restart(o.Transform, Vector3.One, 1f);

        Assert.NotSame(first, pool.Take());
        Assert.Throws<InvalidOperationException>(() => first.Restart(o.Transform, Vector3.One, 1f));

        // Killed but still in the system's lists until its next pass.
        first.Kill();
        Assert.False(first.IsIdle);
        _t.Host.Step();
        Assert.True(first.IsIdle);
        // A tween built from a getter and a setter by the constructor refuses Restart.
        Assert.Throws<InvalidOperationException>(() => new ValueTween<float>(() => 0f, _ => { }, 1f, 1f, TweenMath.Float).Restart(o, 1f, 1f));
    }

    [Fact]
    public void A_restarted_delayed_call_calls_once_after_its_own_delay_and_dies_with_its_target()
    {
        var target = new SceneObject("target");
        var calls = new List<int>();
        var call = new DelayedCall(_ => calls.Add((int)Clock.FrameCount), this);

        call.Restart(0.5f, realTime: false).SetTarget(target);
        _t.Host.RunFrames(40);
        // The first call came after 30 of the 40 frames, so the object is idle and may start
        // again.
        call.Restart(0.25f, realTime: true).SetTarget(target);
        _t.Host.RunFrames(5);
        // Only 5 of the 15 frames that 0.25 s needs have passed, so the second call is still
        // waiting when its target goes.
        Objects.Destroy(target);
        _t.Host.RunFrames(30);

        Assert.Single(calls);
        Assert.True(call.IsIdle);
    }

    [Fact]
    public void Starting_and_killing_reusable_tweens_allocates_nothing_once_warm()
    {
        var o = new SceneObject("o");
        var tween = ReusableTweens.Position();
        var call = new DelayedCall(static _ => { }, this);
        void Round()
        {
            tween.Restart(o.Transform, Vector3.One, 0.05f);
            call.Restart(0.05f, realTime: false).SetTarget(o);
            _t.Host.Step();
            Assert.True(Tweening.IsTweening(o.Transform));
            Tweening.Kill(o.Transform);
            Tweening.Kill(o);
            // Gives the system its passes to release both killed objects; without them the next
            // Restart would throw for being busy.
            _t.Host.RunFrames(2);
        }

        // The first round pays the one-time costs, such as compiling methods and growing lists.
        Round();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Round();
        Round();

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
