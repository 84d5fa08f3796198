/*
 * Checks the event nodes that move, turn, scale and shake objects, or change their colliders and
 * physics bodies, by running them in a live host at 60 frames a second. Each test sets a node's
 * fields, calls OnReceive or sends the event to its object, and steps _host until the motion
 * should be over. Several also sample positions on the way, since a jump straight to the end would
 * give the same final value. Completion lists come from Node, whose recorders write into _journal,
 * so a list fired twice shows up as a repeated label.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using OrvexGame.App.Action;
using OrvexGame.App.Action.Event;
using OrvexGame.Tests.StagePlay;

namespace OrvexGame.Tests.Events;

public sealed class MotionEventTests : IDisposable
{
    /// <summary>
    /// A new instance of the class serves each test case, so no body or journal entry carries over
    /// from one to the next.
    /// </summary>
    private readonly EventHost _host = new();
    private readonly List<string> _journal = [];

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(true, true, -2f)] // left of the player: pushed away, to the left
    [InlineData(false, true, -2f)] // no player: taken as left
    [InlineData(true, false, 2f)]
    public void Move_add_points_the_x_amount_away_from_the_player(bool withPlayer, bool adjust, float dx)
    {
        // The moved object stands at x = 0 and the player at x = 10, so away from the player means
        // towards negative x: the amount 2 becomes -2. The y amount stays 1 in all rows, as only x
        // is turned.
        if (withPlayer)
        {
            SceneObject player = EventHost.Make("Player");
            player.Tag = "Player";
            player.Transform.Position = new Vector3(10, 0, 0);
        }
        SceneObject go = EventHost.Make("Go");
        go.Transform.Position = new Vector3(0, 0, 3);
        var node = EventHost.Make("Node").AddComponent<EventMoveAdd>();
        node._GameObjects = [go];
        node._Amount = new Vector2(2, 1);
        node._IsDirAdjust = adjust;
        node._Sec = 0.5f;

        node.OnReceive();
        _host.Seconds(0.25f);
        // At half the time the object must be strictly between start and end, with a margin of
        // 0.2. For dx = -2 the range is -1.8 to -0.2, for dx = 2 it is 0.2 to 1.8.
        Assert.InRange(go.Transform.Position.X, Math.Min(0, dx) + 0.2f, Math.Max(0, dx) - 0.2f);
        _host.Seconds(0.4f);

        Assert.Equal(new Vector3(dx, 1, 3), go.Transform.Position);
    }

    [Fact]
    public void Move_add_moves_a_body_through_its_position()
    {
        SceneObject go = EventHost.Make("Go");
        var body = go.AddComponent<Body>();
        // A kinematic body is not pulled by gravity, so the 3 units of travel come from the node
        // alone.
        body.BodyType = BodyType.Kinematic;
        go.AddComponent<BoxCollider>();
        var node = EventHost.Make("Node").AddComponent<EventMoveAdd>();
        node._GameObjects = [go];
        node._Amount = new Vector2(0, 3);
        node._Sec = 0.2f;

        node.OnReceive();
        _host.Seconds(0.5f);

        // The body's own position is read, not the transform's, because the move has to go through
        // physics.
        Assert.Equal(new Vector2(0, 3), body.Position);
    }

    [Theory]
    [InlineData(true, 4f, 5f, 6f)] // a target object: its position, z included
    [InlineData(false, 1f, 2f, 9f)] // a fixed point: x and y, z kept
    public void Move_pos_goes_to_the_target_or_the_point(bool withTarget, float x, float y, float z)
    {
        SceneObject go = EventHost.Make("Go");
        go.Transform.Position = new Vector3(0, 0, 9);
        var node = EventHost.Make("Node").AddComponent<EventMovePos>();
        node._GameObjects = [go];
        // The point stays set in both rows, so the first row also shows that a target object wins
        // over it.
        node._Pos = new Vector2(1, 2);
        node._Sec = 0.2f;
        if (withTarget)
        {
            node._Target = EventHost.Make("Target");
            node._Target.Transform.Position = new Vector3(4, 5, 6);
        }

        node.OnReceive();
        _host.Seconds(0.4f);

        Assert.Equal(new Vector3(x, y, z), go.Transform.Position);
    }

    [Fact]
    public void Rotate_add_turns_from_the_current_angle_without_wrapping()
    {
        SceneObject go = EventHost.Make("Go");
        go.Transform.EulerAngles = new Vector3(0, 0, 350);
        var node = EventHost.Make("Node").AddComponent<EventRotateAdd>();
        node._GameObjects = [go];
        node._Amount = 30f;
        node._IsDirAdjust = false;
        node._Sec = 0.2f;
        var seen = new List<float>();

        node.OnReceive();
        // Twenty frames are about 0.33 s, enough for the 0.2 s turn to finish.
        for (int i = 0; i < 20; i++)
        {
            _host.Frames(1);
            seen.Add(go.Transform.EulerAngles.Z);
        }

        // The target is 350 + 30 = 380 degrees, which is the same angle as 20. Taking the
        // remainder, adding 360 and taking it again maps 380, 20 or -340 alike to 20.
        Assert.Equal(20f, (seen[^1] % 360f + 360f) % 360f, 3);
        // Going up from 350 passes the 0/360 mark, so some sample lies near it. A turn that ran
        // down from 350 to 20 would have none.
        Assert.Contains(seen, z => z is > 355f or < 5f);
    }

    [Fact]
    public void Scaling_ends_at_the_amount_with_z_zero()
    {
        SceneObject go = EventHost.Make("Go");
        var node = EventHost.Make("Node").AddComponent<EventScaling>();
        node._GameObjects = [go];
        node._Amount = new Vector2(2, 2);
        node._Sec = 0.3f;

        node.OnReceive();
        _host.Seconds(0.5f);

        // The node replaces the whole scale, so z ends at 0 although the amount only names x and
        // y.
        Assert.Equal(new Vector3(2, 2, 0), go.Transform.LocalScale);
    }

    [Fact]
    public void Shake_swings_both_ways_for_two_passes_and_ends_where_it_started()
    {
        SceneObject go = EventHost.Make("Go");
        go.Transform.Position = new Vector3(1, 1, 0);
        var node = EventHost.Make("Node").AddComponent<EventShake>();
        node._GameObjects = [go];
        // With a range of 1 around x = 1, the swing can reach about 2 on one side and 0 on the
        // other, so the limits 1.5 and 0.5 prove movement both ways.
        node._Range = new Vector2(1, 0);
        var xs = new List<float>();

        node.OnReceive();
        for (int i = 0; i < 15; i++)
        {
            _host.Frames(1);
            xs.Add(go.Transform.Position.X);
        }

        Assert.True(xs.Max() > 1.5f);
        Assert.True(xs.Min() < 0.5f);
        // Finds the last frame on which the object was still away from its start. The index counts
        // from 0, and 0.2 s × 60 gives 12 frames, so it should be near 11; the range allows for a
        // frame or two either way.
        int last = xs.FindLastIndex(x => Math.Abs(x - 1f) > 1e-4f);
        Assert.InRange(last, 9, 12); // 0.2 s at 60 frames a second
        Assert.Equal(new Vector3(1, 1, 0), go.Transform.Position);
    }

    /// <summary>
    /// One pass goes out to the full range, across to the opposite side and back. It starts and
    /// ends at 0, so passes can follow one another without a jump and the last leaves no offset.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 1f)]
    [InlineData(0.75f, -1f)]
    [InlineData(1f, 0f)]
    public void Shake_curve_passes_its_keys(float progress, float value) =>
        Assert.Equal(value, EventMotion.ShakeCurve(progress), 5);

    [Fact]
    public void Collider_size_applies_box_entries_before_circle_entries_and_offsets_before_sizes()
    {
        SceneObject go = EventHost.Make("Go");
        var box = go.AddComponent<BoxCollider>();
        var circle = EventHost.Make("C").AddComponent<CircleCollider>();
        var node = EventHost.Make("Node").AddComponent<EventColliderSize>();
        node._CircleColl = [new() { _Coll = circle, _Offset = new Vector2(1, 1), _Radius = 2f }];
        // One box entry gives its offset and size to the colliders in its list. Null is skipped
        // both as a collider and as a whole entry.
        node._BoxColl = [new() { _Colls = [null, box], _Offset = new Vector2(0, 0.5f), _Size = new Vector2(3, 1) }, null];

        node.OnReceive();

        Assert.Equal(new Vector2(3, 1), box.Size);
        Assert.Equal(new Vector2(0, 0.5f), box.Offset);
        Assert.Equal(2f, circle.Radius);
        Assert.Equal(new Vector2(1, 1), circle.Offset);
    }

    [Fact]
    public void Collider_activate_and_offset_reach_the_single_collider_and_the_list()
    {
        var a = EventHost.Make("A").AddComponent<BoxCollider>();
        var b = EventHost.Make("B").AddComponent<CircleCollider>();
        var on = EventHost.Make("On").AddComponent<EventColliderActivate>();
        // An entry can name one collider, a list, or both. Here the single one and the listed one
        // must both be switched off, and the null must be passed over.
        on._Target = [new() { _Coll = a, _Colls = [b, null], _Value = false }];
        var offset = EventHost.Make("Offset").AddComponent<EventColliderChangeOffset>();
        // The single collider is null here, so only the list is used. The offset reaches this
        // collider even though the node before it has just disabled it.
        offset._Target = [new() { _Coll = null, _Colls = [a], _Offset = new Vector2(0, 2) }];

        on.OnReceive();
        offset.OnReceive();

        Assert.False(a.Enabled);
        Assert.False(b.Enabled);
        Assert.Equal(new Vector2(0, 2), a.Offset);
    }

    [Fact]
    public void Body_setters_reach_bodies_of_objects_and_active_descendants_then_listed_bodies()
    {
        SceneObject root = EventHost.Make("Root");
        var own = root.AddComponent<Body>();
        var below = EventHost.Make("Below", root).AddComponent<Body>();
        var hidden = EventHost.Make("Hidden", root, active: false).AddComponent<Body>();
        var listed = EventHost.Make("Listed").AddComponent<Body>();
        // The type node uses both ways in, objects and listed bodies; the drag node uses only
        // objects and the mass node only listed bodies.
        var type = EventHost.Make("Type").AddComponent<EventRigidBodyType>();
        type._GameObjects = [root];
        type._Rigids = [listed];
        type._RigidbodyType2D = BodyType.Static;
        var drag = EventHost.Make("Drag").AddComponent<EventRigidLinearDrag>();
        drag._GameObjects = [root];
        drag._Amount = 2f;
        var mass = EventHost.Make("Mass").AddComponent<EventRigidMass>();
        mass._Rigids = [listed];
        mass._Mass = 4f;

        type.OnReceive();
        drag.OnReceive();
        mass.OnReceive();

        Assert.All(new[] { own, below, listed }, b => Assert.Equal(BodyType.Static, b.BodyType));
        // The body on the inactive child is left out, so it keeps its dynamic type.
        Assert.Equal(BodyType.Dynamic, hidden.BodyType);
        Assert.Equal(2f, below.LinearDrag);
        // Control values: a body that was not named by a node keeps its setting. The listed body
        // has no drag from the drag node, and the root's body keeps mass 1.
        Assert.Equal(0f, listed.LinearDrag);
        Assert.Equal(4f, listed.Mass);
        Assert.Equal(1f, own.Mass);
        Assert.Equal(1f, new EventRigidMass()._Mass);
    }

    [Fact]
    public void Rigid_2d_sets_every_setting_of_each_entry()
    {
        var a = EventHost.Make("A").AddComponent<Body>();
        var b = EventHost.Make("B").AddComponent<Body>();
        var node = EventHost.Make("Node").AddComponent<EventRigid2D>();
        // The single body and the listed one belong to the same entry, so both must receive all
        // five settings.
        node._Target = [new() { _Rigid = a, _Rigids = [b], _BodyType = BodyType.Kinematic, _Mass = 3, _Drag = 1, _AngularDrag = 2, _GravityScale = 0.5f }];

        node.OnReceive();

        foreach (Body body in new[] { a, b })
        {
            Assert.Equal(BodyType.Kinematic, body.BodyType);
            Assert.Equal(3f, body.Mass);
            Assert.Equal(1f, body.LinearDrag);
            Assert.Equal(2f, body.AngularDrag);
            Assert.Equal(0.5f, body.GravityScale);
        }
    }

    [Fact]
    public void Add_force_zeroes_the_velocity_first_so_two_receives_give_the_same_push()
    {
        SceneObject go = EventHost.Make("Go");
        var body = go.AddComponent<Body>();
        body.BodyType = BodyType.Kinematic;
        // Without gravity the push is the only source of speed, so the two readings can be
        // compared directly.
        body.GravityScale = 0f;
        go.AddComponent<CircleCollider>();
        var node = EventHost.Make("Node").AddComponent<EventRigidAddForce>();
        node._Rigids = [body];
        node._Force = new Vector2(50, 0);
        node._IsDirAdjust = false;
        _host.Frames(2);

        node.OnReceive();
        _host.Frames(3);
        float first = body.Velocity.X;
        // The body is still moving from the first push. If its velocity were not cleared first,
        // the second reading would be about twice the first.
        node.OnReceive();
        _host.Frames(3);

        // The body began as kinematic, which a force does not move, so the node has to make it
        // dynamic for the push to work.
        Assert.Equal(BodyType.Dynamic, body.BodyType);
        Assert.True(first > 0.5f);
        Assert.Equal(first, body.Velocity.X, 3);
    }

    [Fact]
    public void Drop_makes_its_body_fall_straight_and_hides_its_collider_when_asked()
    {
        SceneObject go = EventHost.Make("Go");
        var body = go.AddComponent<Body>();
        body.BodyType = BodyType.Static;
        var collider = go.AddComponent<BoxCollider>();
        var drop = go.AddComponent<EventDrop>();
        drop._IsHideCollider = true;

        go.SendEvent();
        _host.Seconds(0.5f);

        Assert.Equal(BodyType.Dynamic, body.BodyType);
        Assert.Equal(3f, body.GravityScale);
        // Freezing x and rotation is what keeps the fall straight; y is left free.
        Assert.Equal(BodyConstraints.FreezePositionX | BodyConstraints.FreezeRotation, body.Constraints);
        Assert.False(collider.Enabled);
        // A loose bound that only shows a real fall, without tying the test to an exact distance.
        Assert.True(go.Transform.Position.Y < -1f);
        Assert.Equal(0f, go.Transform.Position.X);
    }

    [Fact]
    public void Drop_stay_with_a_bounce_stops_bounces_and_on_its_second_arrival_turns_static_and_fires_once()
    {
        SceneObject go = EventHost.Make("Go");
        go.Transform.Position = new Vector3(0, 2, 0);
        var body = go.AddComponent<Body>();
        var collider = go.AddComponent<BoxCollider>();
        // Starts switched off so that the assertion at the end proves the node turned it on when
        // it came to rest.
        collider.Enabled = false;
        var stay = go.AddComponent<DropStay>();
        stay._StopPosY = 0f;
        stay._IsBounce = true;
        stay._AddForceY = 400f;
        stay._CompleteAct = [Node("done")];
        float lowest = float.MaxValue, highestAfterBounce = float.MinValue;
        bool bounced = false;

        // Runs until the node completes, but for at most 240 frames (4 s), so a node that never
        // finishes fails the assertions instead of hanging the test.
        for (int i = 0; i < 240 && !stay._IsComplete; i++)
        {
            _host.Frames(1);
            float y = go.Transform.Position.Y;
            lowest = Math.Min(lowest, y);
            // The node clears _IsBounce at its first arrival, so from then on the heights belong
            // to the bounce. Above 0.5 shows that the upward force really lifted the body again.
            if (!stay._IsBounce)
            {
                bounced = true;
                highestAfterBounce = Math.Max(highestAfterBounce, y);
            }
        }
        // Another half second after completion, so that a second firing would show up in the
        // journal.
        _host.Frames(30);

        Assert.True(bounced);
        Assert.True(highestAfterBounce > 0.5f);
        Assert.True(stay._IsComplete);
        Assert.Equal(["done"], _journal);
        Assert.Equal(BodyType.Static, body.BodyType);
        Assert.True(collider.Enabled);
        Assert.Equal(0f, go.Transform.Position.Y, 3);
        // The body may pass the stop height by a step or so before it is caught, but by less than
        // 0.5.
        Assert.True(lowest > -0.5f);
    }

    /// <summary>
    /// Only a dynamic body can fall to its stop height. On the other two types the node must
    /// neither complete nor fire, even for a body that already sits at y = -1.
    /// </summary>
    [Theory]
    [InlineData(BodyType.Kinematic)]
    [InlineData(BodyType.Static)]
    public void Drop_stay_on_a_body_that_is_not_dynamic_never_fires(BodyType type)
    {
        SceneObject go = EventHost.Make("Go");
        go.Transform.Position = new Vector3(0, -1, 0);
        var body = go.AddComponent<Body>();
        body.BodyType = type;
        var stay = go.AddComponent<DropStay>();
        stay._CompleteAct = [Node("done")];

        _host.Seconds(0.5f);

        Assert.False(stay._IsComplete);
        Assert.Empty(_journal);
    }

    [Fact]
    public void Rigid_velocity_with_a_stop_stops_where_x_plus_y_reaches_the_stop_sum_and_fires_once()
    {
        SceneObject go = EventHost.Make("Go");
        var body = go.AddComponent<Body>();
        go.AddComponent<BoxCollider>();
        var node = EventHost.Make("Node").AddComponent<EventRigidVelocity>();
        node._Rigid = body;
        node._Velocity = new Vector2(1, 0);
        node.IsStop = true;
        // The stop test compares x + y, here 3 + 1 = 4. The body moves only in x at 1 unit a
        // second, so it is due after 4 s.
        node._StopPos = new Vector2(3, 1);
        node._CompleteAct = [Node("stopped")];

        node.OnReceive();
        _host.Seconds(3f);
        // After 3 s the body is at about x = 3. That equals the stop's x, but the sum is 3 and not
        // yet 4, so nothing may have fired.
        Assert.Empty(_journal);
        node.OnReceive(); // a second receive restarts the measure and adds a second driver
        _host.Seconds(5f);

        Assert.Equal(["stopped"], _journal);
        Assert.True(node.IsComplete);
        Assert.Equal(BodyType.Kinematic, body.BodyType);
        // The body is placed exactly on the stop position at the end. Its own path would have led
        // to (4, 0), where the sums agree but the points do not.
        Assert.Equal(new Vector3(3, 1, 0), go.Transform.Position);
        Assert.Equal(Vector2.Zero, body.Velocity);
    }

    [Fact]
    public void Rigid_velocity_whose_stop_sum_equals_its_start_keeps_moving_and_says_so()
    {
        using var log = new LogCapture();
        SceneObject go = EventHost.Make("Go");
        var body = go.AddComponent<Body>();
        var node = EventHost.Make("Node").AddComponent<EventRigidVelocity>();
        node._Rigid = body;
        node._Velocity = new Vector2(1, 0);
        node.IsStop = true;
        // The sum 1 + (-1) = 0 equals the starting sum, so there is no side from which the stop
        // could be reached. The node logs this and lets the body run on, to about x = 1 after a
        // second.
        node._StopPos = new Vector2(1, -1);

        node.OnReceive();
        _host.Seconds(1f);

        Assert.False(node.IsComplete);
        Assert.True(go.Transform.Position.X > 0.8f);
        Assert.True(log.Contains("will not stop"));
    }

    /// <summary>
    /// Gives a completion list something to fire: an object that appends its label to this test's
    /// journal.
    /// </summary>
    private SceneObject Node(string label)
    {
        SceneObject go = EventHost.Make(label);
        go.AddComponent(new Recorder { Journal = _journal, Label = label });
        return go;
    }
}
