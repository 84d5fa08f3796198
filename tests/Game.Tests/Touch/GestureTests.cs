/*
 * Checks the touch gestures by feeding a simulated pointer to components and recording what their
 * streams emit. Gesture attaches a component and runs two frames, the test subscribes, and the rig
 * then presses, moves and releases while frames pass at 60 a second. Some gestures need a collider
 * under the finger, others listen to the whole screen. Time-based ones follow game time, which
 * several tests stop through Clock.TimeScale. Most tests compare the log of emitted names, so
 * order and repeats count as well as presence.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using OrvexGame.Touch;
using R3;

namespace OrvexGame.Tests.Touch;

public sealed class GestureTests : IDisposable
{
    /// <summary>
    /// World positions: boxes are placed at On, and Off lies outside them.
    /// </summary>
    private static readonly Vector2 On = new(0, 0);
    private static readonly Vector2 Off = new(3, 3);
    private readonly TouchRig _rig = new();
    /// <summary>
    /// Shared by the recorded streams of one test, so it also shows their order. xUnit makes a new
    /// instance for each test, so it starts empty.
    /// </summary>
    private readonly List<string> _log = [];

    public void Dispose() => _rig.Dispose();

    private T Gesture<T>(SceneObject go)
        where T : Component, new()
    {
        var g = go.AddComponent<T>();
        // The frames let the component start before any input arrives, so a first press is not
        // lost to set-up.
        _rig.Frames(2);
        return g;
    }

    private void Record(Observable<Vector3> stream, string name) => stream.Subscribe(_ => _log.Add(name));

    private void Record(Observable<Unit> stream, string name) => stream.Subscribe(_ => _log.Add(name));

    [Fact]
    public void Touch_reports_the_hit_point_on_press_and_on_a_release_over_the_object()
    {
        var touch = Gesture<Touch2D>(TouchRig.Box("Button", On));
        var points = new List<Vector3>();
        touch.OnTouchDown().Subscribe(points.Add);
        touch.OnTouchUp().Subscribe(points.Add);

        _rig.Press(new Vector2(0.25f, -0.25f));
        _rig.Release(new Vector2(0.1f, 0.2f));

        Assert.Equal(2, points.Count);
        Assert.Equal(0.25f, points[0].X, 3);
        Assert.Equal(-0.25f, points[0].Y, 3);
        Assert.Equal(0f, points[0].Z);
        Assert.Equal(0.2f, points[1].Y, 3);
    }

    [Fact]
    public void Touch_slid_off_ends_the_press_and_a_later_release_over_the_object_emits_nothing()
    {
        var touch = Gesture<Touch2D>(TouchRig.Box("Button", On));
        Record(touch.OnTouchDown(), "down");
        Record(touch.OnTouchUp(), "up");

        _rig.Press(On);
        _rig.Move(Off);
        // Two strokes are tried: one begins on the object and leaves it, the other begins outside
        // and ends on it. Neither has both ends on the object in one press, so only the first
        // "down" appears.
        _rig.Release(Off);
        _rig.Press(Off);
        _rig.Move(On);
        _rig.Release(On);

        Assert.Equal(["down"], _log);
    }

    /// <summary>
    /// Ways in which the object's own collider is not the first one under the finger.
    /// </summary>
    public enum Blocker
    {
        NoCollider,
        CoveredByAnotherCollider,
        ColliderOnChildOnly,
    }

    [Theory]
    [InlineData(Blocker.NoCollider)]
    [InlineData(Blocker.CoveredByAnotherCollider)]
    [InlineData(Blocker.ColliderOnChildOnly)]
    public void An_object_bound_gesture_needs_its_own_collider_first_under_the_finger(Blocker blocker)
    {
        SceneObject target;
        switch (blocker)
        {
            case Blocker.NoCollider:
                target = new SceneObject("Bare");
                break;
            case Blocker.CoveredByAnotherCollider:
                TouchRig.Box("Cover", On, new Vector2(2, 2));
                target = TouchRig.Box("Target", On);
                break;
            default:
                target = new SceneObject("Parent");
                TouchRig.Box("Child", On, parent: target);
                break;
        }

        Record(Gesture<Touch2D>(target).OnTouchDown(), "touch");
        // Added after Gesture has run its two frames, so this second component gets a frame of its
        // own below before the tap.
        Record(target.AddComponent<Drag2D>().OnDragStart(), "drag");
        _rig.Frames(1);

        _rig.Tap(On);

        Assert.Empty(_log);
    }

    [Fact]
    public void A_collider_on_the_ignore_raycast_layer_is_not_hit()
    {
        var go = TouchRig.Box("Ghost", On);
        go.Layer = Runtime.Require().Project.LayerIndex("Ignore Raycast");
        // The layer is set before the gesture is attached and the tap made, so the whole test runs
        // with the collider on the ignored layer.
        Record(Gesture<Touch2D>(go).OnTouchDown(), "touch");

        _rig.Tap(On);

        Assert.Empty(_log);
    }

    [Fact]
    public void Three_quick_taps_after_a_rest_make_one_double_click_on_the_second()
    {
        var dbl = Gesture<DoubleClick>(new SceneObject("Screen"));
        // The rest matters: a tap too soon after the start cannot open a double click.
        _rig.Seconds(1f);
        // Declared outside the loop so that the subscriptions read the number of the tap in
        // progress when they fire.
        var tapNo = 0;
        dbl.OnDoubleClickDown().Subscribe(_ => _log.Add($"down@{tapNo}"));
        dbl.OnDoubleClickUp().Subscribe(_ => _log.Add($"up@{tapNo}"));

        for (tapNo = 1; tapNo <= 3; tapNo++)
        {
            _rig.Tap(Off);
            // The tap itself takes two frames, so taking those off the wait puts the presses 0.2
            // seconds apart.
            _rig.Seconds(0.2f - (2f / 60f));
        }

        // The second tap completes the pair and uses it up, so the third, though just as close,
        // does not pair with the second.
        Assert.Equal(["down@2", "up@2"], _log);
    }

    [Fact]
    public void A_double_click_fires_again_after_a_pause()
    {
        var dbl = Gesture<DoubleClick>(new SceneObject("Screen"));
        Record(dbl.OnDoubleClickDown(), "double");
        _rig.Seconds(1f);

        _rig.Tap(Off);
        _rig.Tap(Off);
        // The pause separates the two pairs, and each pair reports once.
        _rig.Seconds(0.5f);
        _rig.Tap(Off);
        _rig.Tap(Off);

        Assert.Equal(["double", "double"], _log);
    }

    [Fact]
    public void A_tap_right_after_the_first_frame_cannot_start_a_double_click()
    {
        var go = new SceneObject("Screen");
        var dbl = go.AddComponent<DoubleClick>();
        Record(dbl.OnDoubleClickDown(), "double");
        // One frame and no rest: the first tap falls too close to the start to count, so the
        // second has nothing to pair with.
        _rig.Frames(1);

        _rig.Tap(Off);
        _rig.Tap(Off);

        Assert.Empty(_log);
    }

    [Fact]
    public void Double_touch_down_then_up_on_the_object()
    {
        var dbl = Gesture<DoubleTouch2D>(TouchRig.Box("Target", On));
        Record(dbl.OnDoubleTouchDown(), "down");
        Record(dbl.OnDoubleTouchUp(), "up");
        _rig.Seconds(1f);

        _rig.Tap(On);
        _rig.Tap(On);
        _rig.Seconds(1f);
        // A single tap after a rest: its release must not add another "up".
        _rig.Tap(On);

        Assert.Equal(["down", "up"], _log);
    }

    [Fact]
    public void A_quick_double_release_over_the_object_without_a_double_press_emits_nothing()
    {
        var dbl = Gesture<DoubleTouch2D>(TouchRig.Box("Target", On));
        Record(dbl.OnDoubleTouchDown(), "down");
        Record(dbl.OnDoubleTouchUp(), "up");
        _rig.Seconds(1f);

        // Both releases land on the object in quick succession, but the presses began outside it.
        // The "up" depends on a double press, not on the releases alone.
        for (var i = 0; i < 2; i++)
        {
            _rig.Press(Off);
            _rig.Move(On);
            _rig.Release(On);
        }

        Assert.Empty(_log);
    }

    [Fact]
    public void A_drag_starts_in_the_press_frame_drags_from_the_next_and_ends_on_release_without_a_drag()
    {
        var drag = Gesture<Drag2D>(TouchRig.Box("Block", On));
        var frames = new List<string>();
        drag.OnDragStart().Subscribe(_ => frames.Add($"start@{Clock.FrameCount}"));
        drag.OnDrag().Subscribe(_ => frames.Add($"drag@{Clock.FrameCount}"));
        drag.OnDragEnd().Subscribe(_ => frames.Add($"end@{Clock.FrameCount}"));

        // Each rig call below advances one frame, so with f = 100 the start is at 101, the drags
        // at 102 and 103, and the end at 104. Frame 103 has no movement, so a held finger drags
        // even when still.
        var f = Clock.FrameCount;
        _rig.Press(On);
        _rig.Move(Off);
        _rig.Frames(1);
        _rig.Release(Off);

        Assert.Equal([$"start@{f + 1}", $"drag@{f + 2}", $"drag@{f + 3}", $"end@{f + 4}"], frames);
    }

    [Fact]
    public void Drag_on_a_collider_gives_flat_points_while_screen_wide_drags_keep_the_converted_z()
    {
        var flat = Gesture<Drag2D>(TouchRig.Box("Block", On));
        var screenWide = Gesture<Drag2DNoCollider>(new SceneObject("Anywhere"));
        var deep = Gesture<DragPerspective>(new SceneObject("Deep"));
        var zs = new List<(string, float)>();
        flat.OnDrag().Subscribe(p => zs.Add(("flat", p.Z)));
        screenWide.OnDrag().Subscribe(p => zs.Add(("world", p.Z)));
        deep.OnDrag().Subscribe(p => zs.Add(("deep", p.Z)));

        _rig.Press(On);
        _rig.Move(new Vector2(1, 2));
        _rig.Release();

        // One move gives one drag point per gesture, and the z shows which conversion was used:
        // the collider drag flattens it to 0, the screen-wide one keeps -10.
        Assert.Equal([("flat", 0f), ("world", -10f), ("deep", 0f)], zs);
    }

    [Fact]
    public void A_screen_wide_drag_starts_on_any_press_at_the_world_pointer()
    {
        var drag = Gesture<Drag2DNoCollider>(new SceneObject("Anywhere"));
        var points = new List<Vector3>();
        drag.OnDragStart().Subscribe(points.Add);
        drag.OnDragEnd().Subscribe(points.Add);

        _rig.Press(new Vector2(1, 2));
        _rig.Release(new Vector2(-1, 0.5f));

        // The object has no collider, and the points are the pointer's world positions at press
        // and release.
        Assert.Equal(new Vector3(1, 2, -10), Round(points[0]));
        Assert.Equal(new Vector3(-1, 0.5f, -10), Round(points[1]));
    }

    /// <summary>
    /// The two holds lie either side of one second. The short one emits no end either, since
    /// nothing had started.
    /// </summary>
    [Theory]
    [InlineData(0.9f, false)]
    [InlineData(1.1f, true)]
    public void A_long_tap_drag_starts_only_after_the_threshold(float held, bool starts)
    {
        var drag = Gesture<Drag2DLongTap>(TouchRig.Box("Block", On));
        Record(drag.OnDragStart(), "start");
        Record(drag.OnDragEnd(), "end");

        _rig.Press(On);
        _rig.Seconds(held);
        _rig.Release(On);

        Assert.Equal(starts ? ["start", "end"] : [], _log);
    }

    [Fact]
    public void A_long_tap_drag_once_started_follows_the_finger_off_the_object_until_release()
    {
        var drag = Gesture<Drag2DLongTap>(TouchRig.Box("Block", On));
        var starts = 0;
        var drags = new List<Vector3>();
        var ends = 0;
        drag.OnDragStart().Subscribe(_ => starts++);
        drag.OnDrag().Subscribe(drags.Add);
        drag.OnDragEnd().Subscribe(_ => ends++);

        _rig.Press(On);
        // Long enough to start the drag while the finger is still on the object; only after that
        // may it leave.
        _rig.Seconds(1.1f);
        _rig.Move(Off);
        _rig.Frames(4);
        _rig.Release(Off);

        Assert.Equal(1, starts);
        Assert.Equal(1, ends);
        // The move and the four still frames after it give at least five drags, and the last point
        // is where the finger is, not where the drag began.
        Assert.True(drags.Count >= 5);
        Assert.Equal(new Vector3(3, 3, 0), Round(drags[^1]));
    }

    [Fact]
    public void Sliding_off_before_the_threshold_cancels_a_long_tap_drag()
    {
        var drag = Gesture<Drag2DLongTap>(TouchRig.Box("Block", On));
        Record(drag.OnDragStart(), "start");

        _rig.Press(On);
        _rig.Seconds(0.5f);
        _rig.Move(Off);
        _rig.Move(On);
        // After coming back the finger rests on the object for another full second, but leaving
        // has ended this press for the gesture, so a new press would be needed.
        _rig.Seconds(1f);
        _rig.Release(On);

        Assert.Empty(_log);
    }

    [Fact]
    public void A_long_tap_drag_hit_test_looks_only_at_the_object_layer()
    {
        var go = TouchRig.Box("Block", On);
        go.Layer = Runtime.Require().Project.LayerIndex("Ignore Raycast");
        Record(Gesture<Drag2DLongTap>(go).OnDragStart(), "start");

        _rig.Press(On);
        _rig.Seconds(1.1f);

        // The same layer hides an object from Touch2D; here the hit test uses the object's own
        // layer, so the drag still starts.
        Assert.Equal(["start"], _log);
    }

    [Fact]
    public void A_long_tap_emits_every_held_frame_after_the_threshold_and_re_arms_on_release()
    {
        var tap = Gesture<LongTap>(new SceneObject("Screen"));
        Record(tap.OnLongTap(), "long");

        _rig.Press(Off);
        _rig.Seconds(0.9f);
        Assert.Empty(_log);
        _rig.Seconds(0.2f);
        // The exact count at this point depends on the frame that crosses the threshold, so it is
        // stored and only the growth after it is checked.
        var afterThreshold = _log.Count;
        _rig.Frames(5);
        _rig.Release(Off);
        _rig.Press(Off);
        _rig.Frames(3);

        Assert.True(afterThreshold >= 1);
        // Five held frames add five entries. The release adds none, and the three frames of the
        // new press add none because its wait starts from zero.
        Assert.Equal(afterThreshold + 5, _log.Count);
    }

    [Fact]
    public void A_long_tap_reports_from_the_frame_after_the_one_that_reaches_the_threshold()
    {
        var tap = Gesture<LongTap>(new SceneObject("Screen"));
        var reported = new List<long>();
        tap.OnLongTap().Subscribe(_ => reported.Add(Clock.FrameCount));

        _rig.Press(Off);
        var pressedAt = Clock.Time;
        long? reached = null;
        // Eighty frames are about 1.3 seconds. A threshold raised beyond that would never be
        // reached here, and the loop would have to grow with it.
        for (var i = 0; i < 80; i++)
        {
            _rig.Frames(1);
            if (reached is null && Clock.Time - pressedAt >= tap._ThresholdSenconds)
                reached = Clock.FrameCount;
        }

        Assert.NotNull(reached);
        // The frame in which the held time reaches the threshold emits nothing; the first report
        // comes one frame later.
        Assert.Equal(reached + 1, reported[0]);
    }

    [Fact]
    public void With_the_game_paused_time_based_gestures_wait_but_a_recognised_long_tap_goes_on()
    {
        var longTap = Gesture<LongTap>(new SceneObject("Screen"));
        var drag = Gesture<Drag2DLongTap>(TouchRig.Box("Block", On));
        Record(longTap.OnLongTap(), "long");
        Record(drag.OnDragStart(), "drag");

        // Paused, game time stands still: two seconds of real time are 120 frames.
        Clock.TimeScale = 0;
        _rig.Press(On);
        _rig.Frames(120);
        Assert.Empty(_log);
        _rig.Release(On);

        Clock.TimeScale = 1;
        _rig.Press(On);
        _rig.Seconds(1.1f);
        // The hold was recognised before the pause, so from here the long tap no longer needs game
        // time to move on.
        Clock.TimeScale = 0;
        _log.Clear();
        _rig.Frames(3);

        // Only "long" entries are counted, because the log also records drag starts. Three paused
        // frames give three reports.
        Assert.Equal(3, _log.Count(e => e == "long"));
    }

    /// <summary>
    /// Positive values mean the finger went left or down. A stroke needs 100 pixels: 99 is a tap,
    /// while 80 by 80 is about 113 long and counts although neither axis reaches 100. Equal axes go
    /// to the horizontal direction; otherwise the larger one decides, so 40 by -100 is "up".
    /// </summary>
    [Theory]
    [InlineData(100, 0, "left")]
    [InlineData(-100, 0, "right")]
    [InlineData(99, 0, "tap")]
    [InlineData(0, 100, "down")]
    [InlineData(0, -100, "up")]
    [InlineData(80, 80, "left")]
    [InlineData(-80, -80, "right")]
    [InlineData(40, -100, "up")]
    public void A_stroke_released_in_time_is_one_swipe_by_its_main_direction_or_a_tap(float pressMinusReleaseX, float pressMinusReleaseY, string expected)
    {
        var swipe = Gesture<Swipe>(new SceneObject("Screen"));
        Record(swipe.OnSwipeLeft(), "left");
        Record(swipe.OnSwipeRight(), "right");
        Record(swipe.OnSwipeUp(), "up");
        Record(swipe.OnSwipeDown(), "down");
        Record(swipe.OnTouchUp(), "tap");
        var press = new Vector2(270, 480);

        _rig.PressScreen(press);
        _rig.Frames(5);
        _rig.ReleaseScreen(press - new Vector2(pressMinusReleaseX, pressMinusReleaseY));

        Assert.Equal([expected], _log);
    }

    [Fact]
    public void A_swipe_tap_reports_the_release_position_in_screen_pixels()
    {
        var swipe = Gesture<Swipe>(new SceneObject("Screen"));
        var points = new List<Vector3>();
        swipe.OnTouchUp().Subscribe(points.Add);

        // The stroke is about 32 pixels long, too short for a swipe, so it ends as a tap.
        _rig.PressScreen(new Vector2(100, 200));
        _rig.ReleaseScreen(new Vector2(110, 230));

        Assert.Equal([new Vector3(110, 230, 0)], points);
    }

    [Fact]
    public void A_press_held_too_long_swipes_nothing_unless_the_game_is_paused()
    {
        var swipe = Gesture<Swipe>(new SceneObject("Screen"));
        Record(swipe.OnSwipeLeft(), "left");
        Record(swipe.OnTouchUp(), "tap");

        _rig.PressScreen(new Vector2(300, 480));
        _rig.Seconds(1.2f);
        _rig.ReleaseScreen(new Vector2(100, 480));
        // Held for 1.2 seconds, the 200-pixel stroke is neither a swipe nor a tap.
        Assert.Empty(_log);

        // Paused, game time stands still: three seconds of real time are 180 frames.
        Clock.TimeScale = 0;
        _rig.PressScreen(new Vector2(300, 480));
        _rig.Frames(180);
        _rig.ReleaseScreen(new Vector2(100, 480));
        // Restored only after the release: until then no game time has passed since the press, so
        // the long hold still counts as quick and swipes left.
        Clock.TimeScale = 1;

        Assert.Equal(["left"], _log);
    }

    [Fact]
    public void A_listener_may_subscribe_before_the_first_frame_and_an_inactive_object_recognises_nothing()
    {
        var go = TouchRig.Box("Button", On);
        var touch = go.AddComponent<Touch2D>();
        Record(touch.OnTouchDown(), "down");
        // The subscription was made before these frames, so the stream must exist as soon as the
        // component is added, not only once it has started.
        _rig.Frames(2);
        _rig.Tap(On);
        go.SetActive(false);
        _rig.Tap(On);

        Assert.Equal(["down"], _log);
    }

    /// <summary>
    /// Vector3 equality is exact, so converted world points are rounded to three decimals before
    /// they are compared.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));
}
