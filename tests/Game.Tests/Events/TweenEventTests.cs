/*
 * Tests the nodes that animate size, scale, position, rotation, colour and visibility over time.
 * The usual path is to build a target and a node, attach recorder nodes to its start and complete
 * lists, fire it by OnReceive or SendEvent and run the host for longer than delay plus duration.
 * The end values are then compared, and the shared journal shows which lists fired and in what
 * order. Nodes that set themselves up on activation are built on an inactive object, so their
 * fields are filled in before that happens.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tweens;
using OrvexGame.App.Action;
using OrvexGame.App.Action.Event;
using OrvexGame.App.Action.Gimmick;
using OrvexGame.Tests.StagePlay;

namespace OrvexGame.Tests.Events;

public sealed class TweenEventTests : IDisposable
{
    private readonly EventHost _host = new();
    private readonly List<string> _journal = [];

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(1f, -3f, 0.01f)]
    [InlineData(1f, 2f, 3f)]
    [InlineData(2f, -2f, 0.01f)] // a sum of exactly zero also stops at the sliver
    public void Box_collider_size_grows_from_the_bottom_edge_and_never_below_a_sliver(float height, float amount, float end)
    {
        var box = EventHost.Make("Box").AddComponent<BoxCollider>();
        box.Size = new Vector2(2, height);
        var node = EventHost.Make("Node").AddComponent<EventTweenBoxColliderSize>();
        node._BoxCollider = box;
        node.Amount = amount;
        node.Sec = 0.2f;
        node.StartAct = [Node("start")];
        node.CompleteAct = [Node("complete")];

        node.OnReceive();
        _host.Seconds(0.5f);

        Assert.Equal(2f, box.Size.X);
        // The end height is the old height plus the amount, but at least 0.01: 1 + 2 gives 3,
        // while 1 - 3 would be -2 and ends at 0.01.
        Assert.Equal(end, box.Size.Y, 5);
        // An offset of half the height puts the bottom edge at local y 0 whatever the height: 3
        // high means an offset of 1.5.
        Assert.Equal(end * 0.5f, box.Offset.Y, 5);
        Assert.Equal(["start", "complete"], _journal);
    }

    /// <summary>
    /// Growing happens around the centre, so holding one edge means moving the object away from it:
    /// Left shifts to +x, Right to -x, Top to -y and Bottom to +y. Center and Middle need no shift.
    /// </summary>
    [Theory]
    [InlineData(EventTweenScaleSize.PivotX.Left, EventTweenScaleSize.PivotY.Middle, 1.5f, 0f)]
    [InlineData(EventTweenScaleSize.PivotX.Right, EventTweenScaleSize.PivotY.Middle, -1.5f, 0f)]
    [InlineData(EventTweenScaleSize.PivotX.Center, EventTweenScaleSize.PivotY.Top, 0f, -2f)]
    [InlineData(EventTweenScaleSize.PivotX.Center, EventTweenScaleSize.PivotY.Bottom, 0f, 2f)]
    [InlineData(EventTweenScaleSize.PivotX.Center, EventTweenScaleSize.PivotY.Middle, 0f, 0f)]
    public void Scale_size_moves_the_object_so_the_chosen_edge_stays(EventTweenScaleSize.PivotX px, EventTweenScaleSize.PivotY py, float dx, float dy)
    {
        SceneObject frame = EventHost.Make("Frame");
        var node = EventHost.Make("Node").AddComponent<EventTweenScaleSize>();
        node._Target = [new() { _GameObject = frame, _Scale = new Vector2(2, 2), _PivotX = px, _PivotY = py, _Ease = Ease.Linear }];
        node._Sec = 0.2f;
        node._CompleteAct = [Node("done")];

        node.OnReceive();
        // Halfway through the 0.2 s tween.
        _host.Seconds(0.1f);
        Assert.False(node._IsComplete);
        Assert.InRange(frame.Transform.Position.X, Math.Min(0f, dx), Math.Max(0f, dx));
        // The two flags must differ: with a pivot on the x axis the object must already have left
        // 0, and without one it must still be there.
        Assert.NotEqual(dx != 0f, frame.Transform.Position.X == 0f);
        _host.Seconds(0.3f);

        // The scale is given as a Vector2, and z ends at 0.
        Assert.Equal(new Vector3(2, 2, 0), frame.Transform.LocalScale);
        Assert.Equal(new Vector3(dx, dy, 0), frame.Transform.Position);
        Assert.True(node._IsComplete);
        Assert.Equal(["done"], _journal);
    }

    [Fact]
    public void Move_pos_ignores_a_receive_before_its_complete_list_has_fired()
    {
        SceneObject a = EventHost.Make("A"), b = EventHost.Make("B");
        // The z of 4 is there to show that a move in x and y leaves depth alone.
        b.Transform.Position = new Vector3(1, 1, 4);
        var node = EventHost.Make("Node").AddComponent<EventTweenMovePos>();
        // Covers both ways to name targets: one object with an absolute position, and a list with
        // an empty entry and a relative one, which takes b from (1, 1) to (2, 2).
        node._GameObjects = [new() { _GameObject = a, MovePos = new Vector2(3, 0) }, new() { _Targets = [b, null], MovePos = new Vector2(1, 1), IsRelative = true }];
        node.Sec = 0.3f;
        node.Delay = 0.1f;
        node.StartAct = [Node("start")];
        node.CompleteAct = [Node("complete")];

        node.OnReceive();
        _host.Seconds(0.2f);
        // At 0.2 s the run is still going, since delay and duration end at 0.4 s. If this receive
        // counted, "start" would be in the journal twice.
        node.OnReceive();
        _host.Seconds(0.4f);

        Assert.Equal(new Vector3(3, 0, 0), a.Transform.Position);
        Assert.Equal(new Vector3(2, 2, 4), b.Transform.Position);
        Assert.Equal(["start", "complete"], _journal);
        Assert.True(node.IsComplete);
    }

    [Fact]
    public void Fade_lists_run_on_real_time_while_the_paused_tweens_wait()
    {
        SceneObject go = EventHost.Make("Go");
        var sprite = go.AddComponent<SpriteRenderer>();
        var child = EventHost.Make("Child", go).AddComponent<SpriteRenderer>();
        var node = EventHost.Make("Node").AddComponent<EventTweenFade>();
        node._GameObjects = [new() { _GameObject = go, _Alpha = 0f, EaseType = Ease.Linear }];
        node.Sec = 0.2f;
        node.StartAct = [Node("start")];
        node.CompleteAct = [Node("complete")];

        // Paused, game time stands still: half a second of real time is 30 frames.
        Clock.TimeScale = 0f;
        node.OnReceive();
        _host.Frames(30);
        Assert.Equal(["start", "complete"], _journal);
        // The lists are through, yet the colour has not moved, because the tween follows the
        // stopped game time.
        Assert.Equal(1f, sprite.Color.A);

        Clock.TimeScale = 1f;
        _host.Seconds(0.5f);
        Assert.Equal(0f, sprite.Color.A);
        // Only the parent is listed in the node, but its child fades along with it.
        Assert.Equal(0f, child.Color.A);
    }

    [Fact]
    public void Rotate_takes_the_shortest_way_and_fires_after_delay_plus_time_of_game_time()
    {
        SceneObject go = EventHost.Make("Go");
        // From 350 to 10 the short way is 20 degrees up through 360; the long way would be 340
        // degrees down.
        go.Transform.EulerAngles = new Vector3(0, 0, 350);
        var node = EventHost.Make("Node").AddComponent<EventTweenRotate>();
        node._TargetList = [new() { _Target = go, _Rotate = new Vector3(0, 0, 10), _Ease = Ease.Linear }];
        node._Sec = 0.2f;
        node._Delay = 0.1f;
        node._CompleteAct = [Node("done")];
        var seen = new List<float>();

        node.OnReceive();
        // Twelve frames are 0.2 s of the 0.3 s that delay and duration take together, so the
        // complete list must still be silent afterwards.
        for (int i = 0; i < 12; i++)
        {
            _host.Frames(1);
            // Brings the angle into 0 to 360, as % keeps the sign: -10 becomes 350 and 370 becomes
            // 10.
            seen.Add(((go.Transform.EulerAngles.Z % 360f) + 360f) % 360f);
        }
        Assert.Empty(_journal);
        _host.Seconds(0.2f);

        Assert.All(seen, z => Assert.True(z >= 349.9f || z <= 10.1f, $"went the long way through {z}"));
        Assert.Equal(10f, ((go.Transform.EulerAngles.Z % 360f) + 360f) % 360f, 2);
        Assert.Equal(["done"], _journal);
    }

    [Fact]
    public void Sprite_size_fires_its_start_list_when_the_tween_starts_after_its_delay()
    {
        var sprite = EventHost.Make("Go").AddComponent<SpriteRenderer>();
        sprite.DrawMode = SpriteDrawMode.Sliced;
        var node = EventHost.Make("Node").AddComponent<EventTweenSpriteSize>();
        node._SpriteRenderer = sprite;
        node._Size = new Vector2(4, 1);
        node.Sec = 0.2f;
        node.Delay = 0.3f;
        node.StartAct = [Node("start")];
        node.CompleteAct = [Node("complete")];

        node.OnReceive();
        _host.Seconds(0.2f);
        // At 0.2 s the delay of 0.3 s is still running, so a start list fired on receive would
        // already show up here.
        Assert.Empty(_journal);
        _host.Seconds(0.5f);

        Assert.Equal(["start", "complete"], _journal);
        Assert.Equal(new Vector2(4, 1), sprite.Size);
    }

    [Fact]
    public void Frame_animation_1_shows_hides_and_shows_again_with_each_list_once_per_animation()
    {
        SceneObject frame = EventHost.Make("Frame");
        frame.Transform.LocalScale = new Vector3(2, 2, 1);
        SceneObject hidden = EventHost.Make("Hidden"), shown = EventHost.Make("Shown");
        hidden.Transform.Position = new Vector3(0, -5, 0);
        shown.Transform.Position = new Vector3(0, 1, 0);
        SceneObject go = EventHost.Make("Node", active: false);
        var node = go.AddComponent<EventFrameAnimation1>();
        node._Target = frame;
        node._StartTrans = hidden;
        node._MoveTrans = shown;
        node.ShowStartAct = [Node("show-start")];
        node.ShowCompleteAct = [Node("show-complete")];
        node.HideStartAct = [Node("hide-start")];
        node.HideCompleteAct = [Node("hide-complete")];
        go.SetActive(true);
        // Activating the node switched its target off, before any firing.
        Assert.False(frame.ActiveSelf);

        go.SendEvent();
        go.SendEvent(); // during the animation: ignored
        _host.Seconds(0.4f);
        Assert.True(frame.ActiveSelf);
        Assert.Equal(new Vector3(0, 1, 0), frame.Transform.Position);
        // Showing grows the frame back to the scale it had at setup, which is 2 here and not 1.
        Assert.Equal(new Vector3(2, 2, 1), frame.Transform.LocalScale);

        go.SendEvent();
        _host.Seconds(0.4f);
        Assert.Equal(new Vector3(0, -5, 0), frame.Transform.Position);
        // After hiding, this node leaves its target active at the hidden position, whereas
        // EventFrameAnimation switches its object off.
        Assert.True(frame.ActiveSelf);

        go.SendEvent();
        _host.Seconds(0.4f);

        // The second SendEvent left no extra "show-start", and the third run shows that the lists
        // can fire again for a new animation.
        Assert.Equal(["show-start", "show-complete", "hide-start", "hide-complete", "show-start", "show-complete"], _journal);
        Assert.True(node.IsShow);
    }

    [Fact]
    public void Frame_animation_starts_shown_and_its_first_receive_shrinks_and_hides_it()
    {
        SceneObject point = EventHost.Make("Point");
        point.Transform.Position = new Vector3(3, 3, 0);
        SceneObject go = EventHost.Make("Frame", active: false);
        go.Transform.Position = new Vector3(1, 0, 0);
        var sprite = go.AddComponent<SpriteRenderer>();
        var node = go.AddComponent<EventFrameAnimation>();
        node._StartTrans = point;
        node._HideStartMessage = [Node("hide-start")];
        node._HideFinishMessage = [Node("hide-finish")];
        node._ShowFinishMessage = [Node("show-finish")];

        go.SendEvent();
        // The hide list fires within the receive itself, before a frame has run.
        Assert.Equal(["hide-start"], _journal);
        _host.Seconds(0.4f);
        Assert.False(go.ActiveSelf);
        Assert.False(node._IsShow);
        Assert.Equal(new Vector3(3, 3, 0), go.Transform.Position);

        // The object is inactive now, so firing must switch it on again. It returns to the place
        // it had at the start, not to the point it shrank into.
        go.SendEvent();
        _host.Seconds(0.4f);

        Assert.True(go.ActiveSelf);
        Assert.Equal(new Vector3(1, 0, 0), go.Transform.Position);
        Assert.Equal(Vector3.One, go.Transform.LocalScale);
        Assert.Equal(1f, sprite.Color.A);
        Assert.Equal(["hide-start", "hide-finish", "show-finish"], _journal);
    }

    [Fact]
    public void Hidden_frame_first_activated_by_its_own_firing_shows_instead_of_losing_the_receive()
    {
        SceneObject point = EventHost.Make("Point");
        point.Transform.Position = new Vector3(0, -3, 0);
        SceneObject go = EventHost.Make("Frame", active: false);
        go.Transform.Position = new Vector3(1, 1, 0);
        var node = go.AddComponent<EventFrameAnimation>();
        node._StartTrans = point;
        // Setup of a hidden frame would switch the object off, and here setup happens only because
        // of the firing; the receive has to win.
        node._IsHide = true;
        node._ShowFinishMessage = [Node("shown")];

        go.SendEvent();
        _host.Seconds(0.4f);

        Assert.True(go.ActiveSelf);
        Assert.True(node._IsShow);
        Assert.Equal(new Vector3(1, 1, 0), go.Transform.Position);
        Assert.Equal(["shown"], _journal);
    }

    [Fact]
    public void Hidden_frame_in_the_scene_is_switched_off_before_its_first_frame_is_drawn()
    {
        SceneObject go = EventHost.Make("Frame", active: false);
        var node = go.AddComponent<EventFrameAnimation>();
        node._IsHide = true;
        go.SetActive(true);

        _host.Frames(1);

        Assert.False(go.ActiveSelf);
        // Hiding also leaves the object at its smallest scale, equal on all three axes, ready to
        // grow when shown.
        Assert.Equal(new Vector3(EventFrameAnimation.ScaleMin), go.Transform.LocalScale);
    }

    [Fact]
    public void Vine_keeps_its_collider_off_until_fired_then_grows_upward_to_full_size()
    {
        SceneObject go = EventHost.Make("Vine", active: false);
        var sprite = go.AddComponent<SpriteRenderer>();
        sprite.DrawMode = SpriteDrawMode.Tiled;
        var box = go.AddComponent<BoxCollider>();
        var vine = go.AddComponent<GimmickVine>();
        vine._Size = new Vector2(1, 6);
        vine._Sec = 0.3f;
        go.SetActive(true);
        Assert.False(box.Enabled);

        go.SendEvent();
        _host.Seconds(0.5f);

        Assert.True(box.Enabled);
        Assert.Equal(new Vector2(1, 6), box.Size);
        // Half the height of 6 keeps the bottom edge at local y 0, so the growth goes upward only.
        Assert.Equal(new Vector2(0, 3), box.Offset);
        Assert.Equal(new Vector2(1, 6), sprite.Size);
    }

    /// <summary>
    /// Makes an object whose recorder writes the label to the journal when fired; the label is also
    /// the object's name.
    /// </summary>
    private SceneObject Node(string label)
    {
        SceneObject go = EventHost.Make(label);
        go.AddComponent(new Recorder { Journal = _journal, Label = label });
        return go;
    }
}
