/*
 * Runs walkers, missile launchers, beams, rings, star-state enemies and fire bars in a stepped
 * physics scene and checks their motion, their colliders and the objects they create. GimmickScene
 * owns the stage and advances it by steps or seconds, so expected values follow from speed times
 * time. Tests build small objects by hand, set the component's fields before stepping, and read
 * its state afterwards. Objects whose component reads its children on waking are built inactive
 * and switched on last.
 */
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Physics;
using Engine.Rendering;
using OrvexGame.App.Action.Gimmick;
using OrvexGame.Tests.StagePlay;

namespace OrvexGame.Tests.Gimmicks;

public sealed class WalkerAndEnemyTests : IDisposable
{
    private readonly GimmickScene _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// Zero friction keeps floor and wall contacts from slowing the body, and fixed rotation keeps
    /// the box from tipping. The box is 0.8 wide and high, so its edges lie 0.4 from the centre.
    /// </summary>
    private static GimmickMoveVelocity Walker(Vector2 at, Vector2 velocity, float gravity = 1f)
    {
        var go = GimmickScene.At("Walker", at);
        go.AddComponent(new Body { GravityScale = gravity, FixedRotation = true });
        go.AddComponent(new BoxCollider { Size = new Vector2(0.8f, 0.8f), Friction = 0f });
        go.AddComponent(new SpriteRenderer { Sprite = Sprite.Flat });
        var w = go.AddComponent<GimmickMoveVelocity>();
        w._Velocity = velocity;
        return w;
    }

    /// <summary>
    /// A scale of 0.5 turns the set speed of 2 into 1. The y axis is set to 0 and must stay
    /// undriven: with no floor, half a second of falling gives about -4.9, checked within ten
    /// percent.
    /// </summary>
    [Theory]
    [InlineData(1f, 2f)]
    [InlineData(0.5f, 1f)]
    public void A_walker_drives_only_its_set_axis_scaled_and_leaves_the_fall_to_gravity(float scale, float expectedSpeed)
    {
        var w = Walker(Vector2.Zero, new Vector2(2, 0));
        w.ChangeSpeed(scale);
        _s.Seconds(0.5f);

        var v = w.Body!.Velocity;
        Assert.Equal(expectedSpeed, v.X, 3);
        Assert.InRange(v.Y, -9.81f * 0.5f * 1.1f, -9.81f * 0.5f * 0.9f);
    }

    /// <summary>
    /// The floor's top is at -0.5, so a box centred at -0.1 rests right on it. The wall's near face
    /// is at 2.5 and stops the centre at 2.1 after about 0.7 seconds. The remaining 2.3 seconds at
    /// speed 3 carry the walker back well past zero, which a second turn would prevent.
    /// </summary>
    [Fact]
    public void A_walker_turns_once_at_a_ground_wall_ahead_and_moves_away()
    {
        GimmickScene.Solid("Floor", new Vector2(0, -1), new Vector2(20, 1), "Ground");
        GimmickScene.Solid("Wall", new Vector2(3, 0), new Vector2(1, 4), "Ground");
        var w = Walker(new Vector2(0, -0.1f), new Vector2(3, 0));
        w._IsReflection = true;
        // The reference is cleared before the first step, so the flipped sprite asserted below has
        // to be one the walker looked up for itself.
        w.sprite = null;
        _s.Seconds(3f);

        Assert.True(w._Velocity.X < 0);
        Assert.True(w.sprite!.FlipX);
        Assert.True(w.Transform.Position.X < 0);
    }

    /// <summary>
    /// The wall's right face is at -0.4, exactly the walker's left edge, so the two touch from the
    /// start. A check that ignored direction would turn the walker here.
    /// </summary>
    [Fact]
    public void A_walker_does_not_turn_at_a_wall_behind_it()
    {
        GimmickScene.Solid("Floor", new Vector2(0, -1), new Vector2(20, 1), "Ground");
        GimmickScene.Solid("Wall", new Vector2(-0.9f, 0), new Vector2(1, 4), "Ground");
        var w = Walker(new Vector2(0, -0.1f), new Vector2(2, 0));
        w._IsReflection = true;
        _s.Seconds(1f);

        Assert.Equal(2f, w._Velocity.X);
        Assert.True(w.Transform.Position.X > 1);
    }

    /// <summary>
    /// The zone spans x from 0 to 3, so the walker overlaps it from the start and stays in contact
    /// over many steps. The speed ends at -2 after one turn; a second turn would restore +2. The
    /// listed child's local x is mirrored from 0.3 to -0.3, and the null entry is skipped.
    /// </summary>
    [Fact]
    public void A_walker_turns_exactly_once_in_a_turn_trigger_and_mirrors_its_listed_children()
    {
        var w = Walker(Vector2.Zero, new Vector2(2, 0), gravity: 0);
        var eye = StageHost.Make("Eye", w.Object);
        eye.Transform.LocalPosition = new Vector3(0.3f, 0, 0);
        w._InChildlen = [eye, null];
        var turn = GimmickScene.At("TurnZone", new Vector2(1.5f, 0));
        // The collider is added without the trigger flag and the object without a tag, because the
        // walker is expected to set both on the zones in its list.
        var box = turn.AddComponent(new BoxCollider { Size = new Vector2(3, 3) });
        w._TurnBackTrigger = [box];
        _s.Seconds(1.5f);

        Assert.True(box.IsTrigger);
        Assert.Equal("Turn", turn.Tag);
        Assert.Equal(-2f, w._Velocity.X);
        Assert.Equal(-0.3f, eye.Transform.LocalPosition.X, 3);
    }

    /// <summary>
    /// The area spans x from 1.5 to 2.5, and the walker's front edge reaches it after 1.1 units,
    /// about 0.55 seconds in.
    /// </summary>
    [Fact]
    public void A_walker_stops_driving_inside_a_listed_stop_area_and_resumes_after_it()
    {
        var w = Walker(Vector2.Zero, new Vector2(2, 0), gravity: 0);
        var area = GimmickScene.Zone("StopArea", new Vector2(2, 0), new Vector2(1, 1));
        w._StopMoveTrigger = [area.GetComponent<BoxCollider>()];
        _s.Seconds(1.2f);

        Assert.True(w._StopMove);
        // The body is given speed 1 by hand to carry it out of the area. The 2 read at the end
        // therefore comes from the walker driving again, not from leftover motion.
        w.Body!.Velocity = new Vector2(1, 0);
        _s.Seconds(1.5f);
        Assert.False(w._StopMove);
        Assert.Equal(2f, w.Body.Velocity.X, 3);
    }

    /// <summary>
    /// The launcher stays inactive until its child and its settings are in place, since activation
    /// is what starts it. Missiles fly left at 10 units a second, so the zone's width decides
    /// whether they stay in flight or leave: 200 holds them for these tests, while 4 is left behind
    /// in about a quarter of a second.
    /// </summary>
    private EnemyMissile Launcher(int count, float delay, bool loop, Vector2 zoneSize)
    {
        var zone = GimmickScene.Zone("Left", new Vector2(0, 0), zoneSize);
        zone.Layer = Runtime.Require().Project.LayerIndex("Zone");
        var go = StageHost.Make("Launcher", active: false);
        var missile = StageHost.Make("Sprite", go);
        missile.AddComponent(new Body { BodyType = BodyType.Kinematic });
        missile.AddComponent(new CapsuleCollider { Size = new Vector2(0.8f, 0.4f), IsTrigger = true });
        missile.AddComponent(new SpriteRenderer { Sprite = Sprite.Flat });
        var l = go.AddComponent<EnemyMissile>();
        l._Speed = 10f;
        l._Count = count;
        l._Delay = delay;
        l._IsLoop = loop;
        go.SetActive(true);
        return l;
    }

    /// <summary>
    /// With a one second interval the launches fall at about 0, 1 and 2 seconds, and each check
    /// sits just after one of them. The last three seconds show that no fourth follows.
    /// </summary>
    [Fact]
    public void A_launcher_fires_its_count_at_its_interval_then_stops()
    {
        var l = Launcher(3, 1f, false, new Vector2(200, 4));
        _s.Steps(2);
        Assert.Single(l._Targets);
        _s.Seconds(1.05f);
        Assert.Equal(2, l._Targets.Count);
        _s.Seconds(1f);
        Assert.Equal(3, l._Targets.Count);
        _s.Seconds(3f);

        Assert.Equal(3, l._Targets.Count);
        // After roughly five seconds at speed 10 the first missile is near -50, still inside the
        // zone's half width of 100, so it remains a live target.
        Assert.True(l._Targets[0].Transform.Position.X < -40);
        Assert.Equal(new Vector2(-0.2f, 0), l._Rigid!.Object.GetComponent<CapsuleCollider>()!.Offset);
    }

    /// <summary>
    /// The missile leaves the zone well before the next launch one second later, so the pool holds
    /// it in time for reuse. Several launches later the count is still 1 and the launcher has a
    /// single child.
    /// </summary>
    [Fact]
    public void A_missile_leaving_its_zone_is_pooled_and_launched_again_before_a_new_one_is_made()
    {
        var l = Launcher(3, 1f, true, new Vector2(4, 4));
        _s.Seconds(0.6f);
        Assert.Empty(l._Targets);
        Assert.Single(l._Pools);
        // The object in the pool is the launcher's own first missile, switched off and not
        // destroyed, which is what lets the next launch take it again.
        Assert.False(l._Rigid!.Object.ActiveSelf);

        _s.Seconds(3f);

        Assert.Equal(1, l.MissileObjects);
        Assert.Single(l.Object.Children);
    }

    /// <summary>
    /// Looping with a delay of 0 has no interval to space the launches, so the launcher gives up
    /// after one missile and logs a line naming the delay.
    /// </summary>
    [Fact]
    public void An_endless_launcher_without_a_delay_is_refused_with_a_log_line_after_its_first_missile()
    {
        // The capture opens before the launcher is built, because building it also activates it
        // and the line could be logged from then on.
        using var log = new LogCapture();
        var l = Launcher(1, 0f, true, new Vector2(200, 4));
        _s.Steps(20);

        Assert.Single(l.Object.Children);
        Assert.True(log.Contains("delay"));
    }

    [Fact]
    public void A_launcher_loaded_with_its_scene_launches_copies_made_at_load_and_makes_none_in_play()
    {
        // The shipped launcher, off until play turns it on: at 10 units a second a missile crosses its zone
        // in under 1.8 s, so with a launch every 0.5 s four copies are made at load beside the first.
        Engine.Scene scene = _s.Stage.Host.Runtime.Scenes.LoadFromText("Launch", """
            { "objects": [ { "name": "Launcher", "template": "templates/gimmicks/MissileLauncher", "active": false,
              "overrides": [ { "kind": "EnemyMissile", "_Speed": 10, "_Delay": 0.5 } ] } ] }
            """);
        SceneObject launcher = scene.RootObjects.Single();
        EnemyMissile l = launcher.GetComponent<EnemyMissile>()!;
        Assert.Equal(2, launcher.ChildCount);
        // These steps run before recording starts, so work left over from loading is not counted
        // as allocation in play.
        _s.Steps(3);

        // The allocation recorder is static, so it is cleared before and after use and is enabled
        // just for activation and flight.
        AllocationSites.Clear();
        AllocationSites.Enabled = true;
        launcher.SetActive(true);
        _s.Seconds(1.6f);
        AllocationSites.Enabled = false;
        List<AllocationSite> sites = AllocationSites.Top(int.MaxValue);
        AllocationSites.Clear();

        // Launches at 0, 0.5, 1.0 and 1.5 seconds make four within the 1.6 seconds simulated, and
        // the first has not yet crossed the zone.
        Assert.Equal(4, l._Targets.Count);
        Assert.Equal(4, l.MissileObjects);
        Assert.Equal(5, launcher.ChildCount);
        Assert.All(l._Targets, m => Assert.True(m.Object.ActiveInHierarchy && !m.Object.GetComponent<SpriteRenderer>()!.FlipX));
        // The oldest missile has flown furthest left, so list order must equal ascending x.
        // Neighbours are 10 times 0.5, or 5 units, apart, with half a unit allowed for step
        // rounding.
        float[] xs = [.. l._Targets.Select(m => m.Transform.Position.X)];
        Assert.Equal(xs.Order(), xs);
        Assert.InRange(xs[^1] - xs[^2], 4.5f, 5.5f);
        // Sites are filtered by the type name as prefix, and each is rendered with its byte count
        // so that a failure names the method that allocated.
        Assert.Empty(sites.Where(site => site.Name.StartsWith(nameof(EnemyMissile) + ".", StringComparison.Ordinal)).Select(site => $"{site.Name} {site.Bytes} B"));
    }

    /// <summary>
    /// Two routes to speed zero are covered: the first launcher is set to 0 after activation but
    /// before any step, and the second is never given a speed. The second still resolves its
    /// missile body, which must not move.
    /// </summary>
    [Fact]
    public void A_launcher_at_speed_zero_does_nothing()
    {
        var l = Launcher(3, 0.1f, true, new Vector2(200, 4));
        l._Speed = 0;
        var fresh = StageHost.Make("Launcher2", active: false);
        StageHost.Make("Sprite", fresh).AddComponent(new Body { BodyType = BodyType.Kinematic });
        var off = fresh.AddComponent<EnemyMissile>();
        fresh.SetActive(true);
        _s.Seconds(1f);

        Assert.Empty(l._Targets);
        // The first child is the launcher's own missile, so anything after it would be a copy.
        Assert.Empty(l.Object.Children.Skip(1));
        Assert.Empty(off._Targets);
        Assert.Equal(Vector3.Zero, off._Rigid!.Transform.Position);
    }

    /// <summary>
    /// The limit is tested after growing, so the length may pass 30 by up to one fixed step at 50
    /// units a second. Two seconds is ample, since 30 units take about 0.6. The collider must end
    /// at the same size as the sprite.
    /// </summary>
    [Fact]
    public void A_beam_stops_at_the_first_frame_past_its_limit()
    {
        var go = GimmickScene.At("Beam", Vector2.Zero);
        var r = go.AddComponent(new SpriteRenderer { Sprite = Sprite.Flat, DrawMode = SpriteDrawMode.Sliced, Size = new Vector2(1, 0.1f) });
        var box = go.AddComponent(new BoxCollider { IsTrigger = true });
        var beam = go.AddComponent<GimmickBeam>();
        _s.Seconds(2f);

        Assert.False(beam.IsGrowing);
        Assert.InRange(r.Size.Y, 30f, 30f + (50f * Clock.FixedDeltaTime) + 0.001f);
        Assert.Equal(r.Size, box.Size);
    }

    /// <summary>
    /// The floor's top is at -4.5, so a beam growing down from the origin touches it at length 4.5.
    /// The range up to 6 allows for growth before the contact takes effect, and is far below the 30
    /// that an unobstructed beam would reach.
    /// </summary>
    [Fact]
    public void A_beam_stops_growing_when_it_meets_the_ground()
    {
        GimmickScene.Solid("Floor", new Vector2(0, -5), new Vector2(10, 1), "Ground");
        var go = GimmickScene.At("Beam", Vector2.Zero);
        go.AddComponent(new Body { BodyType = BodyType.Kinematic });
        var r = go.AddComponent(new SpriteRenderer { Sprite = new Sprite(null, new Rect(0, 0, 128, 13), new Vector2(0.5f, 1f)), DrawMode = SpriteDrawMode.Sliced, Size = new Vector2(1, 0.1f) });
        go.AddComponent(new BoxCollider { IsTrigger = true });
        var beam = go.AddComponent<GimmickBeam>();
        _s.Seconds(1f);

        Assert.False(beam.IsGrowing);
        Assert.InRange(r.Size.Y, 4.5f, 6f);
    }

    /// <summary>
    /// Four parts sit 90 degrees apart, so the offsets of two neighbours have a dot product of
    /// zero. The collider radius is the ring distance plus 0.7, for example 3.7 at a distance of 3.
    /// </summary>
    [Fact]
    public void A_ring_spreads_its_parts_evenly_and_keeps_its_collider_a_margin_wider()
    {
        var go = GimmickScene.At("Ring", Vector2.Zero);
        var circle = go.AddComponent(new CircleCollider { IsTrigger = true });
        var parts = Enumerable.Range(0, 4).Select(i => StageHost.Make("Part" + i, go)).ToList();
        foreach (var p in parts)
            p.AddComponent(new SpriteRenderer { Sprite = Sprite.Flat });
        var ring = go.AddComponent<EnemyActRotation>();
        _s.Steps(1);
        ring.Enabled = false;
        _s.Seconds(1f);

        Assert.InRange(ring.Distance, 2.9f, 3.1f);
        Assert.Equal(ring.Distance + 0.7f, circle.Radius, 4);
        foreach (var p in parts)
            Assert.Equal(ring.Distance, p.Transform.LocalPosition.Length(), 3);
        Assert.Equal(0f, Vector3.Dot(parts[0].Transform.LocalPosition, parts[1].Transform.LocalPosition), 2);
    }

    /// <summary>
    /// Neither enemy is given references, so each finds its parts in its hierarchy, which is
    /// complete before activation. The star state affects them differently: the flower keeps its
    /// root active and disables just the collider there, while the turtle switches off the whole
    /// object.
    /// </summary>
    [Fact]
    public void The_star_state_switches_the_flower_collider_and_the_turtle_object()
    {
        var flower = StageHost.Make("Flower", active: false);
        flower.AddComponent(new Body());
        var root = StageHost.Make("Root", flower);
        var dead = root.AddComponent(new BoxCollider { IsTrigger = true });
        StageHost.Make("Body", flower).AddComponent(new BoxCollider());
        var star = StageHost.Make("Star", flower);
        star.AddComponent(new BoxCollider { IsTrigger = true });
        var walker = flower.AddComponent<GimmickMoveVelocity>();
        var f = flower.AddComponent<EnemyFlower>();
        flower.SetActive(true);

        var turtle = StageHost.Make("Turtle", active: false);
        StageHost.Make("StarAnim", turtle).AddComponent(new BoxCollider());
        var turtleDead = StageHost.Make("Dead", turtle);
        turtleDead.AddComponent(new BoxCollider());
        var t = turtle.AddComponent<EnemyTurtle>();
        turtle.SetActive(true);
        _s.Steps(2);

        // Waking alone puts the flower into its resting state: walker disabled, star and body
        // objects off, and its physics body static.
        Assert.False(walker.Enabled);
        Assert.False(star.ActiveSelf);
        Assert.False(flower.Find("Body")!.ActiveSelf);
        Assert.Equal(BodyType.Static, flower.GetComponent<Body>()!.BodyType);

        f.OnReceiveCustom(true);
        t.OnReceiveCustom(true);
        Assert.True(root.ActiveSelf);
        Assert.False(dead.Enabled);
        Assert.True(star.ActiveSelf);
        Assert.False(turtleDead.ActiveSelf);
        Assert.True(turtle.Find("StarAnim")!.ActiveSelf);

        f.OnReceiveCustom(false);
        t.OnReceiveCustom(false);
        Assert.True(dead.Enabled);
        Assert.True(turtleDead.ActiveSelf);
    }

    /// <summary>
    /// The spinner sits on a separate object and reaches the bar through the sprite reference. The
    /// sprite is 4 high, so its foot is 2 below the centre, and the centre of mass moves there to
    /// make the bar turn about it. The gravity scale is cleared, so after a second there is no fall
    /// speed.
    /// </summary>
    [Fact]
    public void A_fire_bar_spins_about_the_foot_of_its_sprite_without_gravity()
    {
        var go = GimmickScene.At("Bar", Vector2.Zero);
        var body = go.AddComponent(new Body());
        var r = go.AddComponent(new SpriteRenderer { Sprite = Sprite.Flat, DrawMode = SpriteDrawMode.Tiled, Size = new Vector2(0.5f, 4) });
        var spin = GimmickScene.At("Spin", Vector2.Zero).AddComponent<GimmickSpinFire>();
        spin._Spirte = r;
        spin._Speed = 90f;
        _s.Seconds(1f);

        Assert.Equal(0f, body.GravityScale);
        Assert.Equal(new Vector2(0, -2), body.CenterOfMass);
        Assert.InRange(body.AngularVelocity, 89f, 90.01f);
        Assert.Equal(0f, body.Velocity.Y, 3);
    }
}
