/*
 * Drives touch gimmicks with simulated presses and checks which actions they fire and how far they
 * move objects. TouchRig supplies screen and world input and advances frames. Action nodes are
 * inactive objects carrying a Recorder that writes its label into one shared journal, so the
 * journal's order is the firing order. Each test builds its objects, runs two frames so the
 * components can start, performs gestures, then reads the journal or the transforms.
 */
using System.Numerics;
using Engine;
using OrvexGame.App.Action.Gimmick;
using OrvexGame.Tests.StagePlay;
using OrvexGame.Tests.Touch;
using OrvexGame.Touch;

namespace OrvexGame.Tests.Gimmicks;

public sealed class TouchGimmickTests : IDisposable
{
    private readonly TouchRig _rig = new();
    private readonly List<string> _journal = [];

    public void Dispose()
    {
        // The time scale is static state that one test sets to 0, so it is put back here before
        // another test runs with a frozen clock.
        Clock.TimeScale = 1;
        _rig.Dispose();
    }

    /// <summary>
    /// Nodes start inactive, so a label in the journal means that a gimmick fired the node and not
    /// merely that it was created.
    /// </summary>
    private SceneObject Node(string label)
    {
        var go = StageHost.Make("Node-" + label, active: false);
        go.AddComponent(new Recorder { Journal = _journal, Label = label });
        return go;
    }

    /// <summary>
    /// The private settings are written before the first frames run, so the gimmick starts with its
    /// list, its mode and its start count in place.
    /// </summary>
    private GimmickTapSingle TapSingle(int actions, bool infinite, int start = 0)
    {
        var go = TouchRig.Box("Tap", Vector2.Zero);
        go.AddComponent<Touch2D>();
        var tap = go.AddComponent<GimmickTapSingle>();
        tap._Actions = Enumerable.Range(0, actions).Select(i => (SceneObject?)Node("a" + i)).ToList();
        tap._IsInfinite = infinite;
        tap._Count = start;
        _rig.Frames(2);
        return tap;
    }

    private void Taps(int n)
    {
        for (var i = 0; i < n; i++)
            _rig.Tap(Vector2.Zero);
    }

    /// <summary>
    /// Three actions and five taps give a0 a1 a2 and then silence, or a wrap to a0 a1 when
    /// infinite. A start count of 7 already lies past the list and fires nothing even when
    /// infinite; a plain modulo would have given a1 a2 a0.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 5, "a0 a1 a2")]
    [InlineData(true, 0, 5, "a0 a1 a2 a0 a1")]
    [InlineData(true, 7, 3, "")]
    public void Each_tap_fires_the_next_action(bool infinite, int start, int taps, string expected)
    {
        TapSingle(3, infinite, start);

        Taps(taps);

        Assert.Equal(expected, string.Join(' ', _journal));
    }

    /// <summary>
    /// The null slot consumes the first tap without firing, so the second tap reaches a1 and the
    /// count ends at 2.
    /// </summary>
    [Fact]
    public void An_empty_action_still_takes_its_tap()
    {
        var tap = TapSingle(3, false);
        tap._Actions![0] = null;

        Taps(2);

        Assert.Equal(["a1"], _journal);
        Assert.Equal(2, tap._Count);
    }

    /// <summary>
    /// Without the pause the second tap would add a1, so an unchanged journal shows that the zero
    /// time scale blocked it.
    /// </summary>
    [Fact]
    public void A_disabled_tap_gimmick_still_fires_but_a_paused_game_stops_every_touch_gimmick()
    {
        var tap = TapSingle(3, false);
        tap.Enabled = false;
        Taps(1);
        Assert.Equal(["a0"], _journal);

        Clock.TimeScale = 0;
        Taps(1);
        Assert.Equal(["a0"], _journal);
    }

    private (GimmickSwipe Swipe, SceneObject Go) SwipeGimmick()
    {
        var go = new SceneObject("Swiper");
        go.AddComponent<Swipe>();
        var s = go.AddComponent<GimmickSwipe>();
        // The null between two nodes checks that a gap does not cut the list short. Right and down
        // stay unset.
        s._UpActions = [Node("up"), null, Node("up2")];
        s._LeftActions = [Node("left")];
        _rig.Frames(2);
        return (s, go);
    }

    [Fact]
    public void A_swipe_fires_its_direction_list_in_order_and_an_unset_list_nothing()
    {
        SwipeGimmick();

        // Screen y grows upward: 300 to 600 is an up swipe, x from 270 to 50 is left, and y from
        // 300 to 50 is down. One up swipe fires its whole list, and the down swipe finds no list
        // and adds nothing.
        _rig.PressScreen(new Vector2(270, 300));
        _rig.ReleaseScreen(new Vector2(270, 600));
        _rig.PressScreen(new Vector2(270, 300));
        _rig.ReleaseScreen(new Vector2(50, 300));
        _rig.PressScreen(new Vector2(270, 300));
        _rig.ReleaseScreen(new Vector2(270, 50));

        Assert.Equal(["up", "up2", "left"], _journal);
    }

    [Fact]
    public void A_disabled_swipe_gimmick_ignores_swipes()
    {
        var (s, _) = SwipeGimmick();
        s.Enabled = false;

        _rig.PressScreen(new Vector2(270, 300));
        _rig.ReleaseScreen(new Vector2(270, 600));

        Assert.Empty(_journal);
    }

    [Fact]
    public void A_drag_target_fires_at_start_and_at_once_at_the_end_while_it_glides_back_untouchable()
    {
        var go = TouchRig.Box("Crate", Vector2.Zero);
        go.AddComponent<Drag2D>();
        var target = go.AddComponent<GimmickDrag2DTarget>();
        target._IsReturn = true;
        target._StartEvent = Node("start");
        target._EndEvent = Node("end");
        _rig.Frames(2);

        // The press lands off centre at (0.2, 0.1), and the object moves by the pointer's travel
        // of (2, 1) instead of snapping its centre to the pointer.
        _rig.Press(new Vector2(0.2f, 0.1f));
        _rig.Move(new Vector2(2.2f, 1.1f));
        _rig.Frames(1);
        Assert.Equal(new Vector3(2, 1, 0), Round(go.Transform.Position));
        _rig.Release(new Vector2(2.2f, 1.1f));
        Assert.Equal(["start", "end"], _journal);
        Assert.True(target.IsReturning);

        // The press aims at where the crate is two frames into its glide, so it would hit if the
        // crate were touchable. A drag that took hold would journal a second start and end.
        _rig.Frames(2);
        var gliding = go.Transform.Position;
        _rig.Press(gliding.AsVector2());
        _rig.Move(new Vector2(-3, -3));
        _rig.Release(new Vector2(-3, -3));
        _rig.Seconds(0.4f);

        Assert.Equal(["start", "end"], _journal);
        Assert.False(target.IsReturning);
        Assert.Equal(Vector3.Zero, Round(go.Transform.Position));
    }

    /// <summary>
    /// The pointer travels (2, -1) after a hold of 1.1 seconds, so the object goes from (1, 1, 3)
    /// to (3, 0, 3). It keeps its own offset from the handle, and its z is untouched.
    /// </summary>
    [Fact]
    public void A_long_tap_drag_gimmick_moves_its_object_with_another_object_drag_keeping_its_depth()
    {
        var handle = TouchRig.Box("Handle", Vector2.Zero);
        handle.AddComponent<Drag2DLongTap>();
        var moved = StageHost.Make("Moved");
        moved.Transform.Position = new Vector3(1, 1, 3);
        moved.AddComponent<GimmickDrag2DLongTap>()._DragObject = handle;
        _rig.Frames(2);

        _rig.Press(Vector2.Zero);
        _rig.Seconds(1.1f);
        _rig.Move(new Vector2(2, -1));
        _rig.Frames(1);
        _rig.Release(new Vector2(2, -1));

        Assert.Equal(new Vector3(3, 0, 3), Round(moved.Transform.Position));
    }

    /// <summary>
    /// Neither object has a gesture component, and the first also has no drag object set. The
    /// frames must run without an exception, and the pressed box must stay where it was placed.
    /// </summary>
    [Fact]
    public void A_drag_gimmick_without_its_gesture_source_stays_unwired()
    {
        var moved = StageHost.Make("Moved");
        moved.AddComponent<GimmickDrag2DLongTap>();
        var bare = TouchRig.Box("Bare", new Vector2(2, 2));
        bare.AddComponent<GimmickDrag2DTarget>();
        _rig.Frames(2);

        _rig.Press(new Vector2(2, 2));
        _rig.Move(new Vector2(0, 0));
        _rig.Release();

        Assert.Equal(new Vector3(2, 2, 0), bare.Transform.Position);
    }

    /// <summary>
    /// Three decimals absorb float error from dragging and gliding, so positions can be compared
    /// with exact vectors.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));
}
