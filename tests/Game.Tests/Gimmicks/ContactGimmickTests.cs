/*
 * Plays the stage gimmicks that react to contact, such as doors, drop blocks, switches, springs
 * and triggers, in a small physics scene. A test builds a gimmick, sets its fields and steps the
 * scene so that it starts, then usually moves a player by writing its position and steps again so
 * that the contact is noticed. Action objects come from the scene's Node helper, and firing one
 * adds its name to the shared Journal, which shows what fired and in what order. The scene is new
 * for each test and disposed after it.
 */
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Physics;
using Engine.Rendering;
using OrvexGame.App.Action.Gimmick;
using OrvexGame.Tests.StagePlay;

namespace OrvexGame.Tests.Gimmicks;

public sealed class ContactGimmickTests : IDisposable
{
    private readonly GimmickScene _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// Builds a door whose target, the spot where arrivals are put, lies at the door itself. The
    /// second image is a separate sprite instance, so a test can tell by reference that the door
    /// has changed its look. Callers link _ExitDoor before the first step.
    /// </summary>
    private static GimmickDoor Door(string name, float x, GimmickDoor.Type type)
    {
        var go = GimmickScene.Zone(name, new Vector2(x, 1), new Vector2(1.5f, 2f));
        var look = go.AddComponent(new SpriteRenderer { Sprite = Sprite.Flat });
        var door = go.AddComponent<GimmickDoor>();
        door._Type = type;
        door._Sprite = look;
        door._Image = [Sprite.Flat, new Sprite(null)];
        door._Target = GimmickScene.At(name + "-Out", new Vector2(x, 1));
        return door;
    }

    /// <summary>Two loop doors sending to each other at x 0 and 10, the shipped player on the ground away from both.</summary>
    private (SceneObject Player, GimmickDoor A, GimmickDoor B) LoopPair()
    {
        StageFixture.Ground();
        var player = StageFixture.Player(new Vector2(-10, 1)).Object;
        var a = Door("A", 0, GimmickDoor.Type.Loop);
        var b = Door("B", 10, GimmickDoor.Type.Loop);
        a._ExitDoor = b;
        b._ExitDoor = a;
        _s.Steps(2);
        return (player, a, b);
    }

    /// <summary>
    /// Teleports the player at standing height. With doors at 0 and 10, x 5 is clear of both, so a
    /// move there counts as leaving.
    /// </summary>
    private static void Put(SceneObject player, float x) => player.Transform.Position = new Vector3(x, 0.9f, 0);

    [Fact]
    public void An_enter_door_sends_the_player_once()
    {
        StageFixture.Ground();
        var player = StageFixture.Player(new Vector2(-10, 1)).Object;
        var a = Door("A", 0, GimmickDoor.Type.Enter);
        var b = Door("B", 10, GimmickDoor.Type.Exit);
        a._ExitDoor = b;
        _s.Steps(2);

        Put(player, 0);
        _s.Steps(3);
        Assert.InRange(player.Transform.Position.X, 9.5f, 10.5f);
        // Arriving marks the destination door, which is what keeps it from acting on the player it
        // has just received.
        Assert.True(b._Exit);
        Assert.Same(a._Image![1], a._Sprite!.Sprite);
        Assert.Same(b._Image![1], b._Sprite!.Sprite);

        Put(player, 5);
        _s.Steps(3);
        // A door of type Exit keeps its mark after the player has walked away.
        Assert.True(b._Exit);
        Put(player, 0);
        _s.Steps(3);
        // The second touch leaves the player near 0: an Enter door has only one send.
        Assert.InRange(player.Transform.Position.X, -0.5f, 0.5f);
    }

    [Fact]
    public void A_loop_door_sends_every_time_but_not_back_until_the_player_has_left_the_destination()
    {
        var (player, _, _) = LoopPair();

        Put(player, 0);
        // Five steps give the destination time to send the player straight back if its exit mark
        // did not hold it.
        _s.Steps(5);
        Assert.InRange(player.Transform.Position.X, 9.5f, 10.5f);

        // Leaving to x 5 clears the mark on B, so the next touch there sends the player to A at 0.
        // The same round then works from A.
        Put(player, 5);
        _s.Steps(3);
        Put(player, 10);
        _s.Steps(3);
        Assert.InRange(player.Transform.Position.X, -0.5f, 0.5f);

        Put(player, 5);
        _s.Steps(3);
        Put(player, 0);
        _s.Steps(3);
        Assert.InRange(player.Transform.Position.X, 9.5f, 10.5f);
    }

    [Fact]
    public void A_disabled_door_neither_sends_nor_clears_its_exit_flag()
    {
        var (player, _, b) = LoopPair();
        Put(player, 0);
        _s.Steps(3);

        // B is disabled while the player stands in it, so the exit that would clear its mark
        // passes unnoticed, and the later touch sends nobody.
        b.Enabled = false;
        Put(player, 5);
        _s.Steps(3);
        Assert.True(b._Exit);
        Put(player, 10);
        _s.Steps(3);
        Assert.InRange(player.Transform.Position.X, 9.5f, 10.5f);
    }

    [Theory]
    [InlineData("above", true)]
    [InlineData("side", false)]
    [InlineData("below", false)]
    public void A_drop_block_falls_only_after_the_player_stood_on_it(string from, bool falls)
    {
        var block = GimmickScene.Solid("Block", Vector2.Zero, Vector2.One, body: BodyType.Static);
        var drop = block.AddComponent<GimmickDrop>();
        drop._Delay = 0.5f;
        drop._GameObjects = [_s.Node("dropped")];
        // From above the player drops onto the block by gravity. The other two have none and are
        // pushed at speed 4, covering 1.2 units in 0.3 s, enough to hit the side or the underside.
        var (_, body) = from switch
        {
            "above" => GimmickScene.Player(new Vector2(0, 1.2f)),
            "side" => GimmickScene.Player(new Vector2(-1.5f, 0), gravityScale: 0),
            _ => GimmickScene.Player(new Vector2(0, -1.5f), gravityScale: 0),
        };
        if (from == "side")
            body.Velocity = new Vector2(4, 0);
        if (from == "below")
            body.Velocity = new Vector2(0, 4);
        _s.Seconds(0.3f);
        // The player is taken away before the 0.5 s delay is over and held still. The block must
        // fall all the same, since having been stood on is enough.
        body.Object.Transform.Position = new Vector3(-10, 10, 0);
        body.GravityScale = 0;
        body.Velocity = Vector2.Zero;
        _s.Seconds(0.5f);

        Assert.Equal(falls, drop.IsFalling);
        Assert.Equal(falls ? ["dropped"] : [], _s.Journal);
        if (falls)
        {
            _s.Seconds(0.5f);
            Assert.True(block.Transform.Position.Y < -0.5f);
            // The fall is straight down, with no sideways push left over from the contact.
            Assert.Equal(0f, block.Transform.Position.X, 3);
        }
    }

    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(0.32f, false)]
    public void A_goal_at_rest_counts_only_below_its_speed_bound(float speed, bool enabled)
    {
        var goal = GimmickScene.Solid("Goal", Vector2.Zero, Vector2.One, body: BodyType.Kinematic);
        // The collider starts in the opposite of the expected state, so the test passes only if
        // the gimmick itself switches it.
        var zone = goal.AddComponent(new BoxCollider { IsTrigger = true, Enabled = !enabled });
        var g = goal.AddComponent<GimmickGoalStop>();
        g._Colls = [zone, null];
        _s.Steps(2);
        // A kinematic body keeps the speed it is given. The bound lies between the two rows: 0.3
        // still counts as rest, 0.32 does not.
        goal.GetComponent<Body>()!.Velocity = new Vector2(speed, 0);
        _s.Steps(2);

        Assert.Equal(enabled, zone.Enabled);
    }

    /// <summary>
    /// Builds a switch at the origin that starts with the flat sprite and shows _Sprite once
    /// pressed. The tag decides who may press it, and the two nodes write "on" and "off" to the
    /// journal.
    /// </summary>
    private GimmickHatenaSwitch Switch(GimmickHatenaSwitch.Type type, string tag)
    {
        var go = GimmickScene.Zone("Switch", Vector2.Zero, Vector2.One);
        go.AddComponent(new SpriteRenderer { Sprite = Sprite.Flat });
        var sw = go.AddComponent<GimmickHatenaSwitch>();
        sw._Type = type;
        sw._Tag = tag;
        sw._Sprite = new Sprite(null);
        sw._ActionsOn = [_s.Node("on")];
        sw._ActionsOff = [_s.Node("off")];
        return sw;
    }

    [Fact]
    public void A_switch_pressed_by_its_tag_is_released_only_by_the_player_tags()
    {
        var sw = Switch(GimmickHatenaSwitch.Type.Switch, "Crate");
        var (crate, _) = GimmickScene.Player(new Vector2(5, 0), "Crate", 0);
        var (player, _) = GimmickScene.Player(new Vector2(-5, 0), gravityScale: 0);
        _s.Steps(2);

        crate.Transform.Position = Vector3.Zero;
        _s.Steps(2);
        // The crate can press the switch but its leaving releases nothing, so the journal stays at
        // "on" and the pressed sprite remains.
        crate.Transform.Position = new Vector3(5, 0, 0);
        _s.Steps(2);
        Assert.Equal(["on"], _s.Journal);
        Assert.Same(sw._Sprite, sw.GetComponent<SpriteRenderer>()!.Sprite);

        player.Transform.Position = Vector3.Zero;
        _s.Steps(2);
        player.Transform.Position = new Vector3(-5, 0, 0);
        _s.Steps(2);
        // The player's visit adds "off" and no second "on", as the switch was already pressed.
        Assert.Equal(["on", "off"], _s.Journal);
        Assert.Same(Sprite.Flat, sw.GetComponent<SpriteRenderer>()!.Sprite);
    }

    [Fact]
    public void A_once_switch_turns_its_trigger_off_and_moves_to_the_switched_layer()
    {
        var sw = Switch(GimmickHatenaSwitch.Type.Once, "Player");
        var child = StageHost.Make("Cap", sw.Object);
        // The switch asks for "Player", yet an object tagged "PlayerDummy" presses it too.
        var (dummy, _) = GimmickScene.Player(new Vector2(-5, 0), "PlayerDummy", 0);
        _s.Steps(2);

        dummy.Transform.Position = Vector3.Zero;
        _s.Steps(3);

        Assert.Equal(["on"], _s.Journal);
        Assert.False(sw.GetComponent<BoxCollider>()!.Enabled);
        // The layer is looked up by name in the project, and the child has to follow its parent to
        // it.
        var layer = Runtime.Require().Project.LayerIndex("vsDefault");
        Assert.Equal(layer, sw.Object.Layer);
        Assert.Equal(layer, child.Layer);
    }

    public enum Firing
    {
        // Turns its trigger off and moves its tree to another layer.
        OnceSwitch,

        // Switches its colliders off once the stay is long enough.
        WaitTrigger,
    }

    // A gimmick under a parent (so its path is spelled with a slash) with a child, and a player off to the side.
    private (SceneObject Gimmick, SceneObject Player) Gimmick(Firing kind, int no)
    {
        var parent = StageHost.Make("Holder" + no);
        parent.Transform.Position = new Vector3(10 * no, 0, 0);
        SceneObject go;
        if (kind == Firing.OnceSwitch)
        {
            go = Switch(GimmickHatenaSwitch.Type.Once, "Player").Object;
        }
        else
        {
            go = GimmickScene.Zone("Wait", Vector2.Zero, Vector2.One);
            var w = go.AddComponent<GimmickTriggerCollisionWait>();
            w._Wait = 0.2f;
            w._IsHideCollider = true;
            w._TargetObject = [_s.Node("waited")];
        }

        // The gimmick was built at the origin and keeps its local position, so it lands on its
        // parent: number 1 stands at x 10 and its player waits at x 5.
        go.SetParent(parent, worldPositionStays: false);
        // The child has a collider of its own, to show whether the gimmick switches its whole tree
        // or only itself.
        StageHost.Make("Cap", go).AddComponent(new BoxCollider { Size = Vector2.One, IsTrigger = true });
        var (player, _) = GimmickScene.Player(new Vector2((10 * no) - 5, 0), gravityScale: 0);
        return (go, player);
    }

    [Theory]
    [InlineData(Firing.OnceSwitch)]
    [InlineData(Firing.WaitTrigger)]
    public void A_gimmick_that_switches_its_tree_at_a_touch_makes_nothing_in_its_handlers(Firing kind)
    {
        // The first of two identical gimmicks fires before counting: what a first use anywhere makes is not the gimmick's.
        var first = Gimmick(kind, 0);
        var second = Gimmick(kind, 1);
        _s.Steps(2);
        first.Player.Transform.Position = new Vector3(0, 0, 0);
        // Half a second outlasts the 0.2 s wait, so either kind has fired by then.
        _s.Seconds(0.5f);

        AllocationSites.Clear();
        AllocationSites.Enabled = true;
        second.Player.Transform.Position = new Vector3(10, 0, 0);
        _s.Seconds(0.5f);
        AllocationSites.Enabled = false;
        List<AllocationSite> sites = AllocationSites.Top(100);
        AllocationSites.Clear();

        SceneObject fired = second.Gimmick;
        // The wait trigger must turn off each collider in its tree. The once switch needs only its
        // own off, so its child's may stay on.
        Assert.All(fired.GetComponentsInChildren<Collider>(), c => Assert.False(c.Enabled && (kind == Firing.WaitTrigger || c.Object == fired)));
        if (kind == Firing.OnceSwitch)
            Assert.Equal(Runtime.Require().Project.LayerIndex("vsDefault"), fired.Children[0].Layer);
        // Counts just the contact and frame trigger sites, where the gimmicks' handlers run; the
        // rest of the half second is ignored.
        Assert.Empty(sites.Where(x => x.Name.StartsWith("ContactStreamTrigger.", StringComparison.Ordinal) || x.Name == "FrameTrigger.OnFrame")
            .Select(x => $"{x.Name} {x.Bytes} B"));
    }

    /// <summary>
    /// Builds a spring with a rider already inside its zone and without gravity, so the rider stays
    /// loaded until it is launched. The actions are named a0, a1 and so on, to make their order
    /// readable in the journal.
    /// </summary>
    private (GimmickSpring Spring, SceneObject Rider, Body Body) Spring(int actions, bool infinite)
    {
        var go = GimmickScene.Zone("Spring", Vector2.Zero, new Vector2(1, 1));
        var spring = go.AddComponent<GimmickSpring>();
        spring._Force = new Vector2(0, 500);
        spring._Actions = Enumerable.Range(0, actions).Select(i => (SceneObject?)_s.Node("a" + i)).ToList();
        spring._IsInfinite = infinite;
        var (rider, body) = GimmickScene.Player(new Vector2(0, 0), gravityScale: 0);
        return (spring, rider, body);
    }

    /// <summary>
    /// Three actions and four bounces give "a0 a1 a2" and a broken spring. No actions and one
    /// bounce breaks it at once. An infinite spring starts over, so its fifth bounce fires a0
    /// again.
    /// </summary>
    [Theory]
    [InlineData(3, false, 4, "a0 a1 a2", true)]
    [InlineData(0, false, 1, "", true)]
    [InlineData(2, true, 5, "a0 a1 a0 a1 a0", false)]
    public void Each_finished_bounce_fires_the_next_action_and_a_finite_spring_breaks_after_the_last(int actions, bool infinite, int bounces, string expected, bool broken)
    {
        var (spring, _, _) = Spring(actions, infinite);
        _s.Steps(2);

        // The end of a bounce is reported by hand, so no body has to be launched here.
        for (var i = 0; i < bounces; i++)
            spring.OnFinished();

        Assert.Equal(expected, string.Join(' ', _s.Journal));
        Assert.Equal(broken, spring.IsBroken);
        Assert.Equal(!broken, spring.GetComponent<BoxCollider>()!.Enabled);
    }

    [Fact]
    public void A_spring_launches_its_loaded_body_and_caps_its_speed_straight_up_as_it_leaves()
    {
        var (spring, rider, body) = Spring(1, false);
        spring._IsLimits = true;
        spring._LimitSpeed = 4f;
        _s.Steps(3);
        // The rider comes in moving sideways and down, to show that the launch drops the old speed
        // before it pushes.
        body.Velocity = new Vector2(3, -1);

        spring.OnJump();
        _s.Steps(1);
        Assert.Equal(0f, body.Velocity.X, 3);
        // The force acts for one fixed step, so the speed is 500 times the step length, as for a
        // mass of 1. Had the old -1 been kept, the result would be 1 lower.
        Assert.Equal(500f * Clock.FixedDeltaTime, body.Velocity.Y, 1);

        // Sets a speed above the limit while the rider is still in the zone. On leaving, 9 is cut
        // to 4 and the sideways 3 is removed.
        body.Velocity = new Vector2(3, 9);
        _s.Steps(10);

        Assert.True(rider.Transform.Position.Y > 1);
        Assert.Equal(0f, body.Velocity.X, 3);
        Assert.Equal(4f, body.Velocity.Y, 3);

        var v = body.Velocity;
        // The rider has left and the spring is empty, so another jump must not touch its speed.
        spring.OnJump();
        _s.Steps(1);
        Assert.Equal(v, body.Velocity);
    }

    [Fact]
    public void A_wait_trigger_fires_only_after_a_full_stay()
    {
        var go = GimmickScene.Zone("Wait", Vector2.Zero, Vector2.One);
        var w = go.AddComponent<GimmickTriggerCollisionWait>();
        w._Wait = 1f;
        w._IsHideCollider = true;
        w._TargetObject = [_s.Node("waited")];
        var (player, _) = GimmickScene.Player(new Vector2(-5, 0), gravityScale: 0);
        _s.Steps(2);

        player.Transform.Position = Vector3.Zero;
        // Two stays of 0.6 s add up to more than the 1 s wait, but leaving in between starts the
        // count again, so nothing fires. The last 0.6 s makes the second stay 1.2 s long.
        _s.Seconds(0.6f);
        player.Transform.Position = new Vector3(-5, 0, 0);
        _s.Seconds(0.2f);
        player.Transform.Position = Vector3.Zero;
        _s.Seconds(0.6f);
        Assert.Empty(_s.Journal);
        _s.Seconds(0.6f);

        Assert.Equal(["waited"], _s.Journal);
        Assert.False(go.GetComponent<BoxCollider>()!.Enabled);
    }

    [Fact]
    public void A_tag_trigger_shows_its_children_once_and_a_collision_trigger_fires_on_every_entry()
    {
        var once = GimmickScene.Zone("Reveal", Vector2.Zero, Vector2.One);
        var hidden = StageHost.Make("Hidden", once);
        once.AddComponent<GimmickTrigger>();
        var every = GimmickScene.Zone("Every", new Vector2(5, 0), Vector2.One);
        every.AddComponent<GimmickTriggerCollision>()._TargetObject = [_s.Node("hit")];
        var (player, _) = GimmickScene.Player(new Vector2(-5, 0), gravityScale: 0);
        _s.Steps(2);
        Assert.False(hidden.ActiveSelf);

        // The path enters the reveal zone once and the other zone twice, with x -5 outside both.
        // Two hits therefore mean one firing for each entry.
        foreach (var x in new[] { 0f, -5f, 5f, -5f, 5f })
        {
            player.Transform.Position = new Vector3(x, 0, 0);
            _s.Steps(2);
        }

        Assert.True(hidden.ActiveSelf);
        Assert.False(once.GetComponent<BoxCollider>()!.Enabled);
        Assert.Equal(["hit", "hit"], _s.Journal);
    }

    [Fact]
    public void The_random_colour_stays_light_and_holds_while_disabled()
    {
        var go = GimmickScene.At("Flicker", Vector2.Zero);
        var r = go.AddComponent(new SpriteRenderer { Sprite = Sprite.Flat });
        var flicker = go.AddComponent<GimmickChangeRandomColor>();
        var seen = new HashSet<Color>();
        for (var i = 0; i < 100; i++)
        {
            _s.Steps(1);
            seen.Add(r.Color);
            // Each colour channel stays within 0.5 to 1, checked after every step, so one dark
            // frame is enough to fail.
            Assert.All([r.Color.R, r.Color.G, r.Color.B], c => Assert.InRange(c, 0.5f, 1f));
        }

        // Distinct colours are collected in a set; more than five shows that the colour really
        // changes.
        Assert.True(seen.Count > 5);
        flicker.Enabled = false;
        // Disabling must freeze the last colour, not bring back the first one.
        var held = r.Color;
        _s.Steps(20);
        Assert.Equal(held, r.Color);
    }

    [Fact]
    public void The_player_is_drawn_just_behind_hidden_grass_while_inside_it()
    {
        StageFixture.Ground();
        var player = StageFixture.Player(new Vector2(-10, 1));
        // The renderer may sit on the player object or on a child, so both places are tried.
        var renderer = player.GetComponent<SpriteRenderer>() ?? player.Object.GetComponentInChildren<SpriteRenderer>()!;
        var before = (renderer.SortingLayer, renderer.SortingOrder);
        var grass = GimmickScene.At("Grass", new Vector2(0, 1));
        var sprite = StageHost.Make("Sprite", grass);
        sprite.AddComponent(new SpriteRenderer { Sprite = Sprite.Flat, SortingLayer = "Front", SortingOrder = 5 });
        sprite.AddComponent(new CircleCollider { Radius = 1.5f, IsTrigger = true });
        grass.AddComponent<GimmickHiddenGrass>();
        _s.Steps(2);
        // The grass puts its own tag on the child that carries the collider, once it has started.
        Assert.Equal(GimmickHiddenGrass.TagName, sprite.Tag);

        player.Transform.Position = new Vector3(0, 0.9f, 0);
        _s.Steps(3);
        // The player takes the grass's layer and one order less: 5 - 1 = 4. Leaving must give back
        // both values.
        Assert.Equal(("Front", 4), (renderer.SortingLayer, renderer.SortingOrder));
        player.Transform.Position = new Vector3(-10, 0.9f, 0);
        _s.Steps(3);
        Assert.Equal(before, (renderer.SortingLayer, renderer.SortingOrder));
    }
    [Fact]
    public void A_star_sets_the_taker_flickering_with_its_lists_and_is_gone()
    {
        var star = GimmickScene.At("Star", Vector2.Zero);
        var sprite = StageHost.Make("Sprite", star);
        sprite.AddComponent(new SpriteRenderer { Sprite = Sprite.Flat });
        sprite.AddComponent(new BoxCollider { IsTrigger = true });
        var g = star.AddComponent<GimmickStar>();
        // Without looping, the flicker ends after _MaxTimer, which lets the test reach the
        // complete list.
        g._IsLoop = false;
        g._MaxTimer = 0.5f;
        g._StartAct = [_s.Node("start")];
        g._CompleteAct = [_s.Node("complete")];
        var (player, _) = GimmickScene.Player(new Vector2(-5, 0), gravityScale: 0);
        // The flicker acts on the taker's renderer, so the player is given one whose colour can be
        // read.
        var look = player.AddComponent(new SpriteRenderer { Sprite = Sprite.Flat });
        _s.Steps(2);

        player.Transform.Position = Vector3.Zero;
        _s.Steps(3);
        Assert.False(sprite.ActiveSelf);
        // The effect is a component on the player, so it carries on although the star's sprite is
        // already hidden.
        Assert.NotNull(player.GetComponent<OrvexGame.App.Action.Event.EventChangeRandomColor>());
        Assert.Equal(["start"], _s.Journal);
        _s.Seconds(0.2f);
        Assert.NotEqual(Color.White, look.Color);

        // With the earlier 0.2 s this makes more than the 0.5 s timer, so the complete action has
        // fired once and the colour is white again.
        _s.Seconds(0.5f);
        Assert.Equal(["start", "complete"], _s.Journal);
        Assert.Equal(Color.White, look.Color);
    }
}
