/*
 * Steps moving gimmicks through real physics and checks where they stop, which body type they hold
 * and which events they fire. LinePlatform and Vehicle build the waypoint movers in code and hook
 * their event lists to Recorder nodes; these write into the scene's shared Journal, so its content
 * shows both the order and the number of firings. Stops reduces a vehicle's motion to the places
 * where its legs ended. Tests finish setting fields such as _AutoPlay before the first step, and
 * expected times follow from distance, speed and delay.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using OrvexGame.App.Action;
using OrvexGame.App.Action.Gimmick;
using OrvexGame.Tests.StagePlay;

namespace OrvexGame.Tests.Gimmicks;

public sealed class MovingPlatformTests : IDisposable
{
    private readonly GimmickScene _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// Builds a platform that travels at 2 units a second, so the usual way of 3 units takes 1.5 s
    /// after the delay. The body begins Static.
    /// </summary>
    private GimmickMoveVehicle LinePlatform(Vector3 start, Vector3 end, float delay = 0.2f)
    {
        var go = GimmickScene.Solid("Platform", new Vector2(start.X, start.Y), new Vector2(2, 0.5f), body: BodyType.Static);
        // Solid places objects at depth 0, so the position is set again to carry the Z of start;
        // the target below gets its Z the same way.
        go.Transform.Position = start;
        var target = GimmickScene.At("End", Vector2.Zero);
        target.Transform.Position = end;
        var p = go.AddComponent<GimmickMoveVehicle>();
        p._Target = target;
        p._Velocity = 2f;
        p._DelaySec = delay;
        p._Starts = [_s.Node("start")];
        p._Completes = [_s.Node("complete")];
        return p;
    }

    [Fact]
    public void A_line_platform_sets_off_after_a_landing_from_above_and_stops_for_good_at_its_end()
    {
        var p = LinePlatform(new Vector3(0, 0, 0), new Vector3(3, 0, 0));
        // The player's underside starts at 0.4 and the platform's top is at 0.25, so the player
        // first has to fall 0.15. Five steps are too few for that fall plus the 0.2 s delay, hence
        // the empty journal.
        GimmickScene.Player(new Vector2(0, 0.8f));
        _s.Steps(5);
        Assert.Empty(_s.Journal);

        _s.Seconds(0.3f);
        Assert.Equal(["start"], _s.Journal);
        Assert.True(p.IsMoving);
        _s.Seconds(2f);

        Assert.Equal(["start", "complete"], _s.Journal);
        var body = p.GetComponent<Body>()!;
        Assert.Equal(BodyType.Static, body.BodyType);
        // The range leaves room for a platform that halts within a step's travel of its end
        // instead of exactly on it.
        Assert.InRange(p.Transform.Position.X, 2.8f, 3.1f);

        // A second landing at the far end must add nothing to the journal, which shows that a
        // completed platform can't be started again.
        GimmickScene.Player(new Vector2(3, 1.5f));
        _s.Seconds(1f);
        Assert.Equal(["start", "complete"], _s.Journal);
    }

    [Fact]
    public void A_line_platform_touched_from_the_side_stays()
    {
        // With no delay, an empty journal can't just mean that the platform is still waiting. The
        // player flies level without gravity and has 0.6 to cover at speed 3, so it meets the side
        // after about 0.2 s.
        var p = LinePlatform(new Vector3(0, 0, 0), new Vector3(3, 0, 0), delay: 0);
        var (_, body) = GimmickScene.Player(new Vector2(-2f, 0f), gravityScale: 0);
        body.Velocity = new Vector2(3, 0);
        _s.Seconds(1f);

        Assert.Empty(_s.Journal);
        Assert.False(p.IsMoving);
    }

    [Fact]
    public void A_line_platform_measures_its_way_in_the_plane_whatever_the_depth()
    {
        // Start and end share a depth of 2. If that depth were counted on one side only, the
        // measured distance could never drop below 2 and the platform would not complete.
        var p = LinePlatform(new Vector3(0, 0, 2), new Vector3(3, 0, 2), delay: 0);
        GimmickScene.Player(new Vector2(0, 0.8f));
        _s.Seconds(3f);

        Assert.Equal(["start", "complete"], _s.Journal);
        Assert.InRange(p.Transform.Position.X, 2.8f, 3.1f);
    }

    /// <summary>
    /// Builds a vehicle at the origin with one waypoint per point. At speed 5 with a delay of 0.1
    /// s, a leg of 2 units takes about 0.5 s in all, which is how the tests choose their running
    /// times.
    /// </summary>
    private GimmickMoveVehicleEx Vehicle(GimmickMoveVehicleEx.LoopType loop, bool isLoop, int moveCount, params Vector2[] points)
    {
        var go = GimmickScene.Solid("Vehicle", Vector2.Zero, new Vector2(2, 0.5f), body: BodyType.Static);
        // Solid leaves the vehicle "Untagged" and this child is given no tag here, so the
        // "Vehicle" tag that a test later finds on both must come from the component.
        StageHost.Make("Seat", go);
        var v = go.AddComponent<GimmickMoveVehicleEx>();
        v._LoopType = loop;
        v._IsLoop = isLoop;
        v._MoveCount = moveCount;
        v._CompleteAct = [_s.Node("complete")];
        v._Target = points.Select((p, i) => (GimmickMoveVehicleEx.Target?)new GimmickMoveVehicleEx.Target
        {
            _Velocity = 5f,
            _Delay = 0.1f,
            _Transform = GimmickScene.At("P" + i, p),
        }).ToList();
        return v;
    }

    /// <summary>Where the vehicle stood each time a leg ended, while stepping.</summary>
    private List<Vector2> Stops(GimmickMoveVehicleEx v, float seconds)
    {
        // A leg's end is the step where IsMoving goes from true to false. Two legs with no resting
        // step between them would count as one, so the waypoint delay matters here. Positions are
        // rounded to three decimals to allow exact comparison.
        var stops = new List<Vector2>();
        var wasMoving = v.IsMoving;
        for (var i = 0; i < seconds / Clock.FixedDeltaTime; i++)
        {
            _s.Steps(1);
            if (wasMoving && !v.IsMoving)
                stops.Add(new Vector2(MathF.Round(v.Transform.Position.X, 3), MathF.Round(v.Transform.Position.Y, 3)));
            wasMoving = v.IsMoving;
        }

        return stops;
    }

    [Fact]
    public void A_reverse_vehicle_runs_out_and_back_through_every_waypoint_placed_exactly_on_each()
    {
        var v = Vehicle(GimmickMoveVehicleEx.LoopType.Reverse, true, 0, new Vector2(2, 0), new Vector2(4, 0), new Vector2(4, 2));
        _s.Steps(2);
        v.Object.SendEvent();

        var stops = Stops(v, 4f);

        // All legs are 2 long: three out, two back over the waypoints, one to the start, then out
        // again. Seven take about 3.5 s of the 4 s, and Take(7) ignores whatever follows.
        Assert.Equal([new(2, 0), new(4, 0), new(4, 2), new(4, 0), new(2, 0), new(0, 0), new(2, 0)], stops.Take(7));
        Assert.Equal("Vehicle", v.Object.Tag);
        Assert.Equal("Vehicle", v.Object.Find("Seat")!.Tag);
    }

    [Fact]
    public void A_reverse_vehicle_with_one_waypoint_shuttles_between_its_start_and_it()
    {
        var v = Vehicle(GimmickMoveVehicleEx.LoopType.Reverse, true, 0, new Vector2(2, 0));
        v._AutoPlay = true;

        var stops = Stops(v, 3f);

        Assert.Equal([new(2, 0), new(0, 0), new(2, 0), new(0, 0)], stops.Take(4));
    }

    [Fact]
    public void A_restart_vehicle_jumps_back_to_its_start_after_the_last_waypoint()
    {
        var v = Vehicle(GimmickMoveVehicleEx.LoopType.Restart, true, 0, new Vector2(2, 0), new Vector2(2, 2));
        v._AutoPlay = true;
        var stops = Stops(v, 2.5f);

        // The jump back to (0, 0) is not a leg, so it leaves no entry: (2, 2) is followed directly
        // by (2, 0).
        Assert.Equal([new(2, 0), new(2, 2), new(2, 0), new(2, 2)], stops.Take(4));
    }

    [Fact]
    public void A_vehicle_that_does_not_loop_stops_after_its_move_count_and_fires_its_list_once()
    {
        // With two waypoints, a count of 3 means out, out and one leg back, ending on (2, 0). The
        // whole list is compared, so a fourth leg would fail the test.
        var v = Vehicle(GimmickMoveVehicleEx.LoopType.Reverse, false, 3, new Vector2(2, 0), new Vector2(4, 0));
        v._AutoPlay = true;

        var stops = Stops(v, 4f);

        Assert.Equal([new(2, 0), new(4, 0), new(2, 0)], stops);
        Assert.Equal(["complete"], _s.Journal);
        Assert.True(v.IsFinished);
        // Neither an event nor a direct call may move a finished vehicle.
        v.OnReceive();
        v.Move();
        _s.Seconds(1f);
        Assert.Equal(new Vector2(2, 0), Round(v.Transform.Position2D));
    }

    [Fact]
    public void Pausing_a_vehicle_makes_its_body_static_and_resuming_keeps_the_leg_velocity()
    {
        var v = Vehicle(GimmickMoveVehicleEx.LoopType.Reverse, false, 1, new Vector2(4, 0));
        v._AutoPlay = true;
        // Ten steps have to outlast the delay but not the 0.8 s leg, since the checks below need a
        // leg under way.
        _s.Steps(10);
        var body = v.GetComponent<Body>()!;
        Assert.Equal(BodyType.Kinematic, body.BodyType);

        v.MoveStop(true);
        _s.Steps(1);
        // Read one step after the pause, so the exact comparison below covers only time spent
        // paused.
        var x = v.Transform.Position.X;
        Assert.Equal(BodyType.Static, body.BodyType);
        _s.Steps(10);
        Assert.Equal(x, v.Transform.Position.X);

        v.MoveStop(false);
        _s.Steps(2);
        Assert.Equal(BodyType.Kinematic, body.BodyType);
        Assert.Equal(5f, body.Velocity.X, 3);
    }

    [Fact]
    public void A_vehicle_started_by_an_event_before_its_first_frame_takes_its_body_then_and_moves_once()
    {
        var v = Vehicle(GimmickMoveVehicleEx.LoopType.Reverse, false, 1, new Vector2(2, 0));
        // Switched off before any step has run. Nothing but SendEvent could wake it again, and the
        // extra OnReceive is a second start that must not add a leg or another completion.
        v.Object.SetActive(false);

        v.Object.SendEvent();
        v.OnReceive();
        var stops = Stops(v, 2f);

        Assert.Equal([new(2, 0)], stops);
        Assert.Equal(["complete"], _s.Journal);
    }

    [Fact]
    public void A_disabled_vehicle_stops_its_body_at_once()
    {
        var v = Vehicle(GimmickMoveVehicleEx.LoopType.Reverse, false, 1, new Vector2(4, 0));
        v._AutoPlay = true;
        _s.Steps(10);

        v.Enabled = false;
        // Read with no step after disabling, so any velocity left in the body would show up as
        // drift over the next ten steps.
        var x = v.Transform.Position.X;
        _s.Steps(10);

        Assert.Equal(x, v.Transform.Position.X, 3);
    }

    [Fact]
    public void Waypoints_at_speed_zero_are_skipped_with_a_log_line()
    {
        using var log = new LogCapture();
        var v = Vehicle(GimmickMoveVehicleEx.LoopType.Reverse, false, 1, new Vector2(2, 0), new Vector2(4, 0));
        // The skipped waypoint must not use up the move count of 1: the vehicle still makes its
        // one leg, straight to (4, 0).
        v._Target![0]!._Velocity = 0f;
        v._AutoPlay = true;

        var stops = Stops(v, 2f);

        Assert.Equal([new(4, 0)], stops);
        Assert.True(log.Contains("speed 0"));
    }

    [Fact]
    public void A_vehicle_waits_static_on_the_rider_layer_before_its_first_leg()
    {
        var v = Vehicle(GimmickMoveVehicleEx.LoopType.Reverse, false, 1, new Vector2(4, 0));
        v._Delay = 0.5f;
        v._AutoPlay = true;
        _s.Steps(1);
        Assert.Equal(BodyType.Static, v.GetComponent<Body>()!.BodyType);
        Assert.Equal(Runtime.Require().Project.LayerIndex("vsPlayer"), v.Object.Layer);
    }

    /// <summary>
    /// Every row fits x = 2 * (1 - |t - 1|) for t from 0 to 2: 0.5 s gives 1, 1 s gives 2, 1.5 s
    /// gives 1 and 2 s gives 0. The rows with _IsReverse set expect the same curve.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 0f)]
    [InlineData(false, 0.5f, 1f)]
    [InlineData(false, 1f, 2f)]
    [InlineData(false, 2f, 0f)]
    [InlineData(true, 0.5f, 1f)]
    [InlineData(true, 1f, 2f)]
    [InlineData(true, 1.5f, 1f)]
    public void A_position_pingpong_follows_a_triangle_wave_between_its_points(bool reverse, float seconds, float expectedX)
    {
        var go = GimmickScene.At("Mover", Vector2.Zero);
        var m = go.AddComponent<GimmickMovePingpong>();
        m._StartPos = GimmickScene.At("A", new Vector2(0, 1));
        m._EndPos = GimmickScene.At("B", new Vector2(2, 1));
        m._IsReverse = reverse;
        _s.Steps(1);

        _s.Seconds(seconds);

        // One decimal is enough here, because the step run before the timed stretch may shift the
        // wave slightly. The Y of 1 comes from the two points, as the mover itself was placed at
        // 0.
        Assert.Equal(expectedX, go.Transform.Position.X, 1);
        Assert.Equal(1f, go.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_velocity_pingpong_turns_near_each_end_and_halts_its_body_when_disabled()
    {
        var go = GimmickScene.Solid("Mover", Vector2.Zero, Vector2.One, body: BodyType.Kinematic);
        var m = go.AddComponent<GimmickVelocityPingpong>();
        m._StartPos = GimmickScene.At("A", Vector2.Zero);
        m._EndPos = GimmickScene.At("B", new Vector2(2, 0));
        m._Speed = 2f;
        var maxX = 0f;
        for (var i = 0; i < 100; i++)
        {
            _s.Steps(1);
            maxX = MathF.Max(maxX, go.Transform.Position.X);
        }

        // The largest X shows that the body came close to its end at 2 without overshooting by
        // more than 0.05.
        Assert.InRange(maxX, 1.9f, 2.05f);
        Assert.InRange(go.Transform.Position.X, -0.1f, 2.05f);

        m.Enabled = false;
        _s.Steps(2);
        Assert.Equal(Vector2.Zero, go.GetComponent<Body>()!.Velocity);
    }

    [Fact]
    public void A_follower_keeps_its_offset_to_the_object_it_follows()
    {
        var leader = GimmickScene.At("Leader", new Vector2(1, 1));
        var go = GimmickScene.At("Follower", new Vector2(3, 0));
        go.AddComponent<GimmickParent>()._Parent = leader;
        // These steps run before the leader moves, so that the offset is taken from the starting
        // places: (3, 0) - (1, 1) = (2, -1). With the leader at (5, 5) that gives (7, 4).
        _s.Steps(3);

        leader.Transform.Position = new Vector3(5, 5, 0);
        _s.Steps(1);

        Assert.Equal(new Vector3(7, 4, 0), go.Transform.Position);
    }

    [Fact]
    public void A_jumping_block_jumps_once_per_player_jump_and_only_after_landing()
    {
        GimmickScene.Solid("Floor", new Vector2(0, -1), new Vector2(10, 1));
        var block = GimmickScene.Solid("Block", new Vector2(0, 0.5f), Vector2.One, body: BodyType.Dynamic);
        var jumper = block.AddComponent<GimmickJumpWithPlayer>();
        jumper._Power = 400f;
        var (player, _) = GimmickScene.Player(new Vector2(5, 5), gravityScale: 0);
        var provider = player.AddComponent<OrvexGame.App.Action.Player.Provider>();
        // The block starts 0.5 above the floor's top, so it needs this time to settle before its
        // resting height is read.
        _s.Seconds(0.5f);
        Assert.False(jumper.IsInAir);
        var rest = block.Transform.Position.Y;

        // Two jumps are signalled with no step between them; the block must answer with the height
        // of one.
        provider.SetJump(false);
        provider.SetJump(true);
        provider.SetJump(false);
        provider.SetJump(true);
        var top = 0f;
        for (var i = 0; i < 100; i++)
        {
            _s.Steps(1);
            top = MathF.Max(top, block.Transform.Position.Y);
        }

        // Rise of a body of mass 1 pushed by 400 for a single step: v = 400 * step, height = v² /
        // (2 * 9.81). A step of 0.02 s, for example, would give v = 8 and about 3.26. The 20%
        // margin absorbs the error of stepwise integration.
        var oneJump = (400f * Clock.FixedDeltaTime) * (400f * Clock.FixedDeltaTime) / (2 * 9.81f);
        Assert.InRange(top - rest, oneJump * 0.8f, oneJump * 1.2f);
        Assert.False(jumper.IsInAir);

        jumper.Enabled = false;
        provider.SetJump(false);
        provider.SetJump(true);
        _s.Steps(10);
        Assert.InRange(block.Transform.Position.Y, rest - 0.05f, rest + 0.05f);
    }

    [Fact]
    public void A_position_pingpong_with_no_one_way_time_stays_put_with_a_log_line()
    {
        using var log = new LogCapture();
        // Placed away from the line between A and B, so that any position written by the component
        // would be noticed.
        var go = GimmickScene.At("Mover", new Vector2(5, 5));
        var m = go.AddComponent<GimmickMovePingpong>();
        m._StartPos = GimmickScene.At("A", Vector2.Zero);
        m._EndPos = GimmickScene.At("B", new Vector2(2, 0));
        m._Sec = 0f;
        _s.Seconds(1f);

        Assert.Equal(new Vector3(5, 5, 0), go.Transform.Position);
        Assert.True(log.Contains("one-way time"));
    }

    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3));
}
