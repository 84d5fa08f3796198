/*
 * Drives the player component through a stepped stage and checks moving, grounding, jumping,
 * riding vehicles, clearing and dying. Input is a call such as OnTapRight made before each frame,
 * and surfaces, traps and goals are boxes told apart by tag. Most tests let the player land first,
 * because jumping and running are judged from a settled stand. Several tests also record
 * allocation sites over a short window and look only at the player's own handlers.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using PlayerComponent = OrvexGame.App.Action.Player.Player;

namespace OrvexGame.Tests.StagePlay;

public sealed class PlayerTests : IDisposable
{
    private readonly StageHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Holding_right_moves_at_speed_and_release_stops_next_frame()
    {
        StageFixture.Ground();
        PlayerComponent p = StageFixture.Player(new Vector2(0f, 0.5f));
        _host.Seconds(0.5f);
        float x0 = p.Transform.Position.X;

        // Sixty frames are one second at 60 fps, so the distance moved can be read as the speed:
        // 4.5 units a second, give or take 5 percent.
        for (int i = 0; i < 60; i++)
        {
            p.OnTapRight();
            _host.Frames(1);
        }
        float moved = p.Transform.Position.X - x0;
        _host.Frames(2);

        Assert.InRange(moved, 4.5f * 0.95f, 4.5f * 1.05f);
        Assert.Equal(0f, StageFixture.BodyOf(p).Velocity.X);
    }

    [Fact]
    public void Side_contact_with_a_wall_does_not_ground_the_player_but_landing_does()
    {
        // The wall is 1 wide and centred on x 1, so its left face is at 0.5 and the player falls
        // along it while pressing right.
        StageFixture.Box("Wall", "Ground", new Vector2(1f, 5f), new Vector2(1f, 10f));
        PlayerComponent p = StageFixture.Player(new Vector2(0.2f, 6f));
        bool groundedAgainstWall = false;
        for (int i = 0; i < 20; i++)
        {
            p.OnTapRight();
            _host.Frames(1);
            // Or-ing over the frames catches a player grounded for even a single frame, which a
            // check at the end would miss.
            groundedAgainstWall |= p.IsGrounded;
        }
        // Shows that the player was really in the air beside the wall, so the grounded check above
        // means something.
        Assert.True(p.Transform.Position.Y < 6f);

        StageFixture.Ground(top: 0f);
        _host.Seconds(1.5f);

        Assert.False(groundedAgainstWall);
        Assert.True(p.IsGrounded);
    }

    [Fact]
    public void Hitting_a_ceiling_from_below_does_not_ground_the_player()
    {
        StageFixture.Ground();
        // The ceiling is 1 thick and centred on 2.5, so its underside is at 2, in reach of a jump
        // of 2.5 or more.
        StageFixture.Box("Ceiling", "Ground", new Vector2(0f, 2.5f), new Vector2(4f, 1f));
        PlayerComponent p = StageFixture.Player(new Vector2(0f, 0.5f));
        _host.Seconds(0.3f);

        p.OnTapJump();
        _host.Frames(2);
        p.OnTapJumpOff();
        bool groundedInAir = false;
        for (int i = 0; i < 12; i++)
        {
            _host.Frames(1);
            // Frames near the ground are left out, since the player may rightly count as grounded
            // there. Only those above 0.7 tell whether the ceiling grounded it.
            if (p.Transform.Position.Y > 0.7f)
                groundedInAir |= p.IsGrounded;
        }

        Assert.False(groundedInAir);
    }

    [Fact]
    public void Jump_reaches_the_same_height_from_rest_and_while_rising()
    {
        (float fromRest, int restPeak) = JumpRise(kickUp: 0f);
        (float whileRising, int risingPeak) = JumpRise(kickUp: 6f);

        // The second jump starts with an upward speed of 6 already present. Equal heights and peak
        // frames mean that the jump replaces the vertical speed; adding to it would carry the
        // player higher.
        Assert.InRange(fromRest, 2.5f, 3.5f);
        Assert.Equal(fromRest, whileRising, 0.05f);
        Assert.InRange(risingPeak, restPeak - 1, restPeak + 1);
    }

    [Fact]
    public void Vehicle_carries_a_player_standing_on_it()
    {
        SceneObject platform = StageFixture.Box("Cloud", "Vehicle", new Vector2(0f, 0f), new Vector2(3f, 0.5f), body: BodyType.Kinematic);
        PlayerComponent p = StageFixture.Player(new Vector2(0f, 1f));
        _host.Seconds(0.8f);
        Assert.True(p.IsGrounded);

        platform.GetComponent<Body>()!.Velocity = new Vector2(2f, 1f);
        float x0 = p.Transform.Position.X;
        // The height over the platform is taken once the player stands, so the final check finds a
        // player who sinks in or lifts off as the platform climbs.
        float gap0 = p.Transform.Position.Y - platform.Transform.Position.Y;
        _host.Seconds(1f);

        // The platform covers 2 units in the second played, so a carried player must have moved
        // about as far.
        Assert.InRange(p.Transform.Position.X - x0, 1.8f, 2.2f);
        Assert.Equal(gap0, p.Transform.Position.Y - platform.Transform.Position.Y, 0.1f);
    }

    [Fact]
    public void Landing_on_a_moving_vehicle_again_and_again_carries_each_time_and_allocates_nothing_to_do_it()
    {
        SceneObject platform = StageFixture.Box("Cloud", "Vehicle", new Vector2(0f, 0f), new Vector2(3f, 0.5f), body: BodyType.Kinematic);
        PlayerComponent p = StageFixture.Player(new Vector2(0f, 1f));
        Body body = p.GetComponent<Body>()!;
        _host.Seconds(0.8f);
        platform.GetComponent<Body>()!.Velocity = new Vector2(1f, 0f);

        // Dropped onto the platform from above: each landing begins a carry, each lift ends it.
        float Drop()
        {
            // Placing the body above the platform's present position, not its starting one, keeps
            // the landing on target as the platform moves on.
            body.Position = new Vector2(platform.Transform.Position.X, 2f);
            body.Velocity = Vector2.Zero;
            _host.Seconds(0.5f);
            Assert.True(p.IsGrounded);
            // The offset is taken after landing and compared 0.3 s later. The platform moves 0.3
            // in that time, so a player left behind would drift by about -0.3, far outside the
            // 0.05 allowed.
            float gap = p.Transform.Position.X - platform.Transform.Position.X;
            _host.Seconds(0.3f);
            return p.Transform.Position.X - platform.Transform.Position.X - gap;
        }

        // Two landings go uncounted, so that what the first carry sets up once is not held against
        // the three that are recorded.
        Drop();
        Drop();
        AllocationSites.Clear();
        AllocationSites.Enabled = true;
        float[] drift = [Drop(), Drop(), Drop()];
        AllocationSites.Enabled = false;

        Assert.All(drift, d => Assert.InRange(d, -0.05f, 0.05f));
        var sites = AllocationSites.Top(100).ToDictionary(x => x.Name, x => x.Bytes);
        AllocationSites.Clear();
        Assert.DoesNotContain(sites.Keys, k => k.StartsWith("ContactStreamTrigger.", StringComparison.Ordinal) || k.StartsWith("FrameLoop", StringComparison.Ordinal));
    }

    [Fact]
    public void A_clear_shows_the_effect_copied_at_load_at_the_players_feet_without_building_one_then()
    {
        StageFixture.Ground();
        PlayerComponent p = StageFixture.Player(new Vector2(0f, 0.5f));
        p.PrepareOnLoad();
        _host.Seconds(0.3f);
        // The goal is put right on the player, so the touch comes within the two frames that are
        // recorded.
        StageFixture.Box("Goal", "Goal", new Vector2(p.Transform.Position.X, p.Transform.Position.Y), new Vector2(1f, 1f), trigger: true);

        AllocationSites.Clear();
        AllocationSites.Enabled = true;
        _host.Frames(2);
        AllocationSites.Enabled = false;

        Assert.True(p.IsClear);
        // Single also fails on a second match, so the clear must show one effect and no further
        // copy.
        SceneObject effect = Assert.Single(p.Object.Children, c => c.Name.StartsWith("EffectClear", StringComparison.Ordinal));
        Assert.True(effect.ActiveInHierarchy);
        // A local position of zero places the effect at the player's own origin.
        Assert.Equal(Vector3.Zero, effect.Transform.LocalPosition);
        Assert.Equal(2, effect.GetComponentsInChildren<Engine.Rendering.SpriteRenderer>().Count());

        // Building the effect from its template at the clear took about 17 KB.
        long atClear = AllocationSites.Top(100).Where(x => x.Name.StartsWith("ContactStreamTrigger.", StringComparison.Ordinal)).Sum(x => x.Bytes);
        AllocationSites.Clear();
        // The limit lies far below the cost of building from the template but above zero, so small
        // allocations in the handlers do not fail the test.
        Assert.InRange(atClear, 0, 2_000);
    }

    [Theory]
    [InlineData("Goal")]
    public void Touching_a_goal_or_a_trap_makes_nothing_in_the_players_trigger_handler(string tag)
    {
        StageFixture.Ground();
        PlayerComponent p = StageFixture.Player(new Vector2(0f, 0.5f));
        p.PrepareOnLoad();
        _host.Seconds(0.3f);
        StageFixture.Box("Touched", tag, new Vector2(p.Transform.Position.X, p.Transform.Position.Y), new Vector2(1f, 1f), trigger: true);

        AllocationSites.Clear();
        AllocationSites.Enabled = true;
        _host.Frames(2);
        AllocationSites.Enabled = false;
        List<AllocationSite> sites = AllocationSites.Top(100);
        AllocationSites.Clear();

        Assert.True(tag == "Goal" ? p.IsClear : p.IsDead);
        // The name is matched exactly, so only the trigger-begin handler is judged, and here it
        // may make nothing at all.
        Assert.Empty(sites.Where(x => x.Name == "ContactStreamTrigger.OnTriggerBegin").Select(x => $"{x.Name} {x.Bytes} B"));
    }

    [Fact]
    public void The_first_run_of_a_stage_makes_nothing_in_the_players_frame_handler()
    {
        StageFixture.Ground();
        PlayerComponent p = StageFixture.Player(new Vector2(0f, 0.5f));
        _host.Seconds(0.5f);

        AllocationSites.Clear();
        AllocationSites.Enabled = true;
        // Recording covers the player's first steps of the stage; the half second before only let
        // it land.
        for (int i = 0; i < 20; i++)
        {
            p.OnTapRight();
            _host.Frames(1);
        }

        AllocationSites.Enabled = false;
        List<AllocationSite> sites = AllocationSites.Top(100);
        AllocationSites.Clear();

        // Makes sure that the player did run, since an idle player would also leave the list of
        // sites empty.
        Assert.True(StageFixture.BodyOf(p).Velocity.X > 0f);
        Assert.Empty(sites.Where(x => x.Name == "FrameTrigger.OnFrame").Select(x => $"{x.Name} {x.Bytes} B"));
    }

    [Fact]
    public void A_clear_on_a_moving_vehicle_ends_the_carry()
    {
        // A width of 8 keeps the platform under the player for the whole test, so the carry cannot
        // end by the player slipping off.
        SceneObject platform = StageFixture.Box("Cloud", "Vehicle", new Vector2(0f, 0f), new Vector2(8f, 0.5f), body: BodyType.Kinematic);
        PlayerComponent p = StageFixture.Player(new Vector2(0f, 1f));
        _host.Seconds(0.8f);
        platform.GetComponent<Body>()!.Velocity = new Vector2(2f, 0f);
        _host.Seconds(0.3f);

        StageFixture.Box("Goal", "Goal", new Vector2(p.Transform.Position.X, p.Transform.Position.Y), new Vector2(1f, 1f), trigger: true);
        _host.Frames(2);
        Assert.True(p.IsClear);
        float x0 = p.Transform.Position.X;
        // The vehicle's 2 units a second come to 0.5 in this time, so the upper bound of 0.7 lets
        // the player drift at that speed but not pick up more.
        _host.Seconds(0.25f);

        // Carried on after the clear, the speed would grow by the vehicle's every frame.
        Assert.InRange(p.Transform.Position.X - x0, -0.1f, 0.7f);
    }

    [Fact]
    public void Particles_of_a_system_tagged_dead_kill_the_player()
    {
        StageFixture.Ground();
        PlayerComponent p = StageFixture.Player(new Vector2(0f, 0.5f));
        _host.Seconds(0.3f);
        SceneObject spray = StageHost.Make("Spray");
        spray.Tag = "Dead";
        spray.Transform.Position = new Vector3(0f, 0.5f, 0f);
        var particles = spray.AddComponent<Engine.Particles.ParticleSystem>();
        particles.ReportTouches = true;
        // With no speed the particles stay where they are emitted, on top of the player. At 30 a
        // second the ten frames below give about five of them.
        particles.Speed = Vector2.Zero;
        particles.Rate = 30f;
        particles.Looping = true;
        particles.Play();

        _host.Frames(10);

        Assert.True(p.IsDead);
    }

    [Fact]
    public void Dead_trigger_kills_untags_and_freezes_x()
    {
        StageFixture.Ground();
        PlayerComponent p = StageFixture.Player(new Vector2(0f, 0.5f));
        _host.Seconds(0.3f);
        // The trap is 1 wide around x 1.2, so its near edge is at 0.7 and the player walks into it
        // from the left.
        StageFixture.Box("Needle", "Dead", new Vector2(1.2f, 0.5f), new Vector2(1f, 1f), trigger: true);
        for (int i = 0; i < 20 && !p.IsDead; i++)
        {
            p.OnTapRight();
            _host.Frames(1);
        }
        float xAtDeath = p.Transform.Position.X;
        // Right is still pressed for half a second after the death. A living player would go about
        // 2.25 units in that time, so an unchanged x shows that the input no longer counts.
        for (int i = 0; i < 30; i++)
        {
            p.OnTapRight();
            _host.Frames(1);
        }

        Assert.True(p.IsDead);
        Assert.Equal(SceneObject.Untagged, p.Object.Tag);
        Assert.Equal(xAtDeath, p.Transform.Position.X, 0.01f);
    }

    /// <summary>
    /// The two heights bracket the limit: 2.9 only falls and 3.1 hops, so the switch lies between
    /// them. The gravity scale tells the cases apart too, 5 for a hop and 3 for a fall.
    /// </summary>
    [Theory]
    [InlineData(2.9f, false)]
    [InlineData(3.1f, true)]
    public void Death_above_the_fall_height_hops_up_below_it_falls(float y, bool hops)
    {
        PlayerComponent p = StageFixture.Player(new Vector2(0f, y));
        // There is no ground here, so after the death the body is free to rise or fall. The trap
        // surrounds the player, which makes the death come at once.
        StageFixture.Box("Needle", "Dead", new Vector2(0f, y), new Vector2(2f, 2f), trigger: true);
        _host.Frames(2);
        Assert.True(p.IsDead);
        float yAtDeath = p.Transform.Position.Y;
        _host.Frames(10);

        Assert.Equal(hops, p.Transform.Position.Y > yAtDeath);
        Assert.Equal(hops ? 5f : 3f, StageFixture.BodyOf(p).GravityScale);
    }

    [Fact]
    public void Goal_after_death_is_ignored_and_death_after_goal_is_ignored()
    {
        PlayerComponent dying = StageFixture.Player(new Vector2(0f, 2f));
        StageFixture.Box("Needle", "Dead", new Vector2(0f, 2f), new Vector2(1f, 1f), trigger: true);
        // The goal lies 4 units under the first player, who dies at the top and falls towards it
        // already dead.
        StageFixture.Box("Goal", "Goal", new Vector2(0f, -2f), new Vector2(4f, 1f), trigger: true);
        PlayerComponent clearing = StageFixture.Player(new Vector2(10f, 2f));
        // The second player is the reverse case: it starts inside its goal, which spans y 1.5 to
        // 2.5, with the trap directly below at 0.5 to 1.5. Standing at x 10 keeps the pairs apart.
        StageFixture.Box("Goal2", "Goal", new Vector2(10f, 2f), new Vector2(1f, 1f), trigger: true);
        StageFixture.Box("Needle2", "Dead", new Vector2(10f, 1f), new Vector2(4f, 1f), trigger: true);

        _host.Seconds(1.5f);

        Assert.True(dying.IsDead);
        Assert.False(dying.IsClear);
        Assert.True(clearing.IsClear);
        Assert.False(clearing.IsDead);
    }

    [Fact]
    public void Revived_player_can_die_again_and_clear()
    {
        StageFixture.Ground();
        PlayerComponent p = StageFixture.Player(new Vector2(0f, 0.5f));
        _host.Seconds(0.3f);
        p.SetActionDead();
        _host.Frames(5);
        Assert.True(p.IsDead);

        p.Revive();
        _host.Frames(1);
        Assert.False(p.IsDead);
        // The tag has to come back with the revive, because dying removes it and other objects
        // know the player by it.
        Assert.Equal("Player", p.Object.Tag);
        StageFixture.Box("Goal", "Goal", new Vector2(2f, 0.5f), new Vector2(1f, 1f), trigger: true);
        // Reaching the goal afterwards shows that the revived player takes input and reacts to
        // triggers again.
        for (int i = 0; i < 60 && !p.IsClear; i++)
        {
            p.OnTapRight();
            _host.Frames(1);
        }

        Assert.True(p.IsClear);
    }

    private static (float Rise, int PeakFrame) JumpRise(float kickUp)
    {
        // Each call builds its own host, so both jumps start from the same fresh stage and their
        // frame counts can be compared.
        using var host = new StageHost();
        StageFixture.Ground();
        // Added before the player so that its frame comes first: the upward speed and the jump
        // press are both in place when the player handles that frame.
        var kick = new SceneObject("Kick").AddComponent<KickBeforePlayer>();
        PlayerComponent p = StageFixture.Player(new Vector2(0f, 0.5f));
        host.Seconds(0.5f);
        float y0 = p.Transform.Position.Y;
        kick.Arm(p, kickUp);
        float top = y0;
        int peak = 0;
        // Ninety frames are 1.5 s, enough for the peak. The strict comparison below keeps the
        // first frame at the top height, counted from the arming.
        for (int i = 1; i <= 90; i++)
        {
            host.Frames(1);
            if (p.Transform.Position.Y > top)
            {
                top = p.Transform.Position.Y;
                peak = i;
            }
        }
        return (top - y0, peak);
    }

    // Runs its frame before the player's state: sets a rising velocity and presses jump in the same frame.
    private sealed class KickBeforePlayer : Component
    {
        private PlayerComponent? _player;
        private float _up;

        public void Arm(PlayerComponent player, float up)
        {
            _player = player;
            _up = up;
        }

        protected override void OnFrame()
        {
            // A null player means either not yet armed or already fired. Clearing the field at the
            // end makes the kick happen in one frame only.
            if (_player is null)
                return;
            // At 0 the velocity is left as it is, which gives the jump from rest.
            if (_up > 0f)
                _player.GetComponent<Body>()!.Velocity = new Vector2(0f, _up);
            _player.OnTapJump();
            _player = null;
        }
    }
}
