/*
 * Plays the player's warp, pipe travel, mushroom growth and revival after a machine crash in a
 * small hand-built stage, checking position, body state and allocations. A test lays ground,
 * places the player, lets 0.3 s pass, starts the action through the player's own methods and steps
 * the host until the effect is due. The pipe's event lists hold Recorder nodes that write to one
 * journal, so its order shows which list has fired. Travel and Warp record a single run frame by
 * frame, and their tests repeat it on the same player to compare a later run with an earlier one.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using OrvexGame.App.Action;
using OrvexGame.App.Action.Event;
using PlayerComponent = OrvexGame.App.Action.Player.Player;

namespace OrvexGame.Tests.StagePlay;

public sealed class PlayerTravelTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no test sees another's host or
    /// journal entries; Dispose closes the host after each one.
    /// </summary>
    private readonly StageHost _host = new();
    private readonly List<string> _journal = [];

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Warp_without_a_moving_camera_puts_the_player_at_the_target_and_gives_control_back()
    {
        StageFixture.Ground();
        PlayerComponent p = StageFixture.Player(new Vector2(0f, 0.5f));
        SceneObject target = StageHost.Make("Target");
        target.Transform.Position = new Vector3(8f, 0.5f, 0f);
        _host.Seconds(0.3f);

        p.SetWarp(target);
        _host.Seconds(0.4f);
        Assert.Equal(8f, p.Transform.Position.X, 0.05f);
        Assert.Equal(BodyType.Dynamic, StageFixture.BodyOf(p).BodyType);

        // Control is proven by moving, not by a flag: one tap per frame for 30 frames must carry
        // the player from about 8 past 9.5, so a body left frozen by the warp fails here.
        for (int i = 0; i < 30; i++)
        {
            p.OnTapRight();
            _host.Frames(1);
        }
        Assert.True(p.Transform.Position.X > 9.5f);
    }

    [Fact]
    public void Warp_is_ignored_while_dead()
    {
        StageFixture.Ground();
        PlayerComponent p = StageFixture.Player(new Vector2(0f, 0.5f));
        SceneObject target = StageHost.Make("Target");
        target.Transform.Position = new Vector3(8f, 0.5f, 0f);
        _host.Seconds(0.3f);
        p.SetActionDead();

        p.SetWarp(target);
        // The wait is longer than the 0.4 s in which the test above sees a warp completed, so an x
        // still at 0 means the warp was refused and not merely unfinished.
        _host.Seconds(0.5f);

        Assert.Equal(0f, p.Transform.Position.X, 0.05f);
    }

    [Fact]
    public void Pipe_travel_sinks_in_comes_out_below_the_exit_and_rises_to_it_firing_its_lists()
    {
        StageFixture.Ground();
        PlayerComponent p = StageFixture.Player(new Vector2(0f, 0.5f));
        SceneObject exit = StageHost.Make("Exit");
        exit.Transform.Position = new Vector3(10f, 4f, 0f);
        _host.Seconds(0.3f);
        Vector3 start = p.Transform.Position;

        SceneObject complete = Node("complete");
        Vector2 atComplete = default;
        // The position is taken inside the callback because the body is dynamic again afterwards
        // and may already have moved by the time the test reads it; this is what allows the tight
        // 0.01 tolerance below.
        complete.GetComponent<Recorder>()!.OnHit = () => atComplete = p.Transform.Position2D;
        p.SetWarpPipe(exit, "Bg", 3, PipeDir.Downward, PipeDir.Upward, 0.5f, [Node("middle")], [complete]);
        // Timeline from the start of travel: by 1.05 s the player has sunk 1.5 units with its
        // collider off, by 1.55 s it is at the exit's x and about 1.5 below it (4 - 1.5 = 2.5),
        // and by 2.65 s it has risen to the exit.
        _host.Seconds(1.05f);
        Assert.Equal(start.Y - 1.5f, p.Transform.Position.Y, 0.05f);
        Assert.False(p.GetComponent<Collider>()!.Enabled);

        _host.Seconds(0.5f);
        Assert.Equal(["middle"], _journal);
        // The tolerance is wider here because the rise may already have begun when the position is
        // read.
        Assert.Equal(new Vector2(10f, 2.5f), p.Transform.Position2D, new Vector2Comparer(0.15f));

        _host.Seconds(1.1f);
        Assert.Equal(["middle", "complete"], _journal);
        Assert.Equal(new Vector2(10f, 4f), atComplete, new Vector2Comparer(0.01f));
        Assert.True(p.GetComponent<Collider>()!.Enabled);
        Assert.Equal(BodyType.Dynamic, StageFixture.BodyOf(p).BodyType);
    }

    [Fact]
    public void A_second_pipe_travel_takes_the_same_path_frame_for_frame_and_its_routine_makes_nothing()
    {
        StageFixture.Ground();
        PlayerComponent p = StageFixture.Player(new Vector2(0f, 0.5f));
        _host.Seconds(0.3f);

        (List<Vector2> first, _, _) = Travel(p, new Vector2(10f, 4f));
        _host.Seconds(1f);
        (List<Vector2> second, long started, string[] allocating) = Travel(p, new Vector2(20f, 4f));

        Assert.Equal(["middle", "complete", "middle", "complete"], _journal);
        Assert.Equal(first.Count, second.Count);
        // The two runs start and end at different places, so they can match only because Travel
        // records offsets instead of world positions.
        Assert.Equal(first, second, new Vector2Comparer(1e-4f));
        // Only the second run is held to zero bytes; the first run's figures are discarded, which
        // leaves room for one-time set-up. The check after this one covers just the callbacks
        // whose names start with Player.
        Assert.Equal(0, started);
        Assert.DoesNotContain(allocating, s => s.StartsWith("Player", StringComparison.Ordinal));
    }

    // One pipe travel to an exit: each frame's position, relative to the start until the player comes out, then to
    // the exit; the bytes its start made; and the callbacks that allocated meanwhile.
    private (List<Vector2> Path, long Started, string[] Allocating) Travel(PlayerComponent p, Vector2 exitAt)
    {
        SceneObject exit = StageHost.Make("Exit");
        exit.Transform.Position = new Vector3(exitAt, 0f);
        Vector2 start = p.Transform.Position2D;
        // Room for 256 entries exceeds the 240-frame cap, so adding to the path never grows the
        // list and puts no allocation of the test's own into the measured stretch.
        var path = new List<Vector2>(256);
        int fired = _journal.Count;
        // The lists and their nodes are built before counting starts, so their bytes are not
        // charged to the player.
        List<SceneObject?> middle = [Node("middle")], complete = [Node("complete")];
        long started;
        AllocationSites.Clear();
        AllocationSites.Enabled = true;
        try
        {
            long before = GC.GetAllocatedBytesForCurrentThread(), counting = AllocationSites.Overhead;
            p.SetWarpPipe(exit, "Bg", 3, PipeDir.Downward, PipeDir.Upward, 0.5f, middle, complete);
            // The recorder's own bookkeeping also allocates, so the growth of Overhead between the
            // two readings is taken off, leaving the bytes of SetWarpPipe itself.
            started = GC.GetAllocatedBytesForCurrentThread() - before - (AllocationSites.Overhead - counting);
            // Two new journal entries, middle and then complete, end the run. The 240-frame cap
            // stops a travel that never completes from looping forever.
            for (int i = 0; i < 240 && _journal.Count < fired + 2; i++)
            {
                _host.Frames(1);
                // The journal is read after the step, so the frame in which middle fires is
                // already measured from the exit.
                path.Add(p.Transform.Position2D - (_journal.Count > fired ? exitAt : start));
            }
        }
        finally
        {
            // The switch is static, so it is turned off even when a step throws; otherwise
            // recording would run on into later tests.
            AllocationSites.Enabled = false;
        }

        // ToArray copies the results out before Clear empties the recorder.
        string[] allocating = AllocationSites.Top(100).Where(s => s.Bytes > 0).Select(s => $"{s.Name}: {s.Bytes} B").ToArray();
        AllocationSites.Clear();
        return (path, started, allocating);
    }

    [Fact]
    public void A_second_warp_with_the_camera_following_takes_the_same_steps_and_makes_nothing()
    {
        StageFixture.Ground(-60f, 60f);
        CameraFollow follow = FollowingCamera();
        PlayerComponent p = StageFixture.Player(new Vector2(0f, 0.5f));
        follow._Player = p.Object;
        _host.Seconds(0.3f);

        // The first warp also brings the camera, standing at the zone's left, to the player.
        Warp(p, follow, 8f);
        _host.Seconds(0.5f);
        (List<Vector3> first, _, _) = Warp(p, follow, 8f);
        _host.Seconds(0.5f);
        (List<Vector3> second, long started, string[] allocating) = Warp(p, follow, 8f);

        // Faded out in 6 frames, the camera glides 0.8 s, then the player is shown at the target in 6 more.
        Assert.Equal(6 + 48 + 7, first.Count);
        // Index 53 is the last frame of the glide: alpha 0, player still at its old x, camera
        // already 8 further on. The player is therefore moved only once the camera has arrived.
        Assert.Equal(new Vector3(0f, 0f, 8f), first[6 + 47], new Vector3Comparer(1e-3f));
        Assert.Equal(first, second, new Vector3Comparer(1e-4f));
        Assert.Equal(0, started);
        Assert.Equal([], allocating);
        // Three warps of 8 from x = 0 add up to 24, so no run fell short or overshot.
        Assert.Equal(24f, p.Transform.Position.X, 0.05f);
    }

    // A camera that follows the player across a wide zone (it centres the player).
    private static CameraFollow FollowingCamera()
    {
        SceneObject left = StageHost.Make("ZoneLeft"), right = StageHost.Make("ZoneRight");
        left.Transform.Position = new Vector3(-60f, 0f, 0f);
        right.Transform.Position = new Vector3(60f, 0f, 0f);
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0f, 3.5f, -10f);
        cam.AddComponent<Engine.Rendering.Camera>().OrthographicSize = 7f;
        var follow = cam.AddComponent<CameraFollow>();
        follow._Mode = CameraFollow.Mode.Default;
        follow._ZoneLeft = left;
        follow._ZoneRight = right;
        return follow;
    }

    // One warp by a distance to the right, until the body is back: each frame's sprite alpha and the player's and the
    // camera's x from where they stood; the bytes its start made; and the callbacks that allocated meanwhile
    // (the physics world's own left out).
    private (List<Vector3> Steps, long Started, string[] Allocating) Warp(PlayerComponent p, CameraFollow follow, float by)
    {
        SceneObject target = StageHost.Make("Target");
        target.Transform.Position = p.Transform.Position + new Vector3(by, 0f, 0f);
        var sprite = p.GetComponentInChildren<Engine.Rendering.SpriteRenderer>()!;
        float playerX = p.Transform.Position.X, cameraX = follow.Transform.Position.X;
        // As in Travel, the capacity (128) is above the frame cap (120), so the list does not grow
        // while allocations are counted.
        var steps = new List<Vector3>(128);
        long started;
        AllocationSites.Clear();
        AllocationSites.Enabled = true;
        try
        {
            long before = GC.GetAllocatedBytesForCurrentThread(), counting = AllocationSites.Overhead;
            p.SetWarp(target);
            started = GC.GetAllocatedBytesForCurrentThread() - before - (AllocationSites.Overhead - counting);
            // The body may still be dynamic right after SetWarp, so the first frame is stepped
            // unconditionally; without that the loop could end with no steps. A warp that never
            // finishes stops at 120 steps and fails the caller's count of 61.
            for (int i = 0; i < 120 && (i == 0 || StageFixture.BodyOf(p).BodyType != BodyType.Dynamic); i++)
            {
                _host.Frames(1);
                steps.Add(new Vector3(sprite.Color.A, p.Transform.Position.X - playerX, follow.Transform.Position.X - cameraX));
            }
        }
        finally
        {
            AllocationSites.Enabled = false;
        }

        string[] allocating = AllocationSites.Top(100)
            .Where(s => s.Bytes > 0 && !s.Name.StartsWith("PhysicsWorld.", StringComparison.Ordinal))
            .Select(s => $"{s.Name}: {s.Bytes} B").ToArray();
        AllocationSites.Clear();
        return (steps, started, allocating);
    }

    [Fact]
    public void Mushroom_doubles_the_player_and_it_stays_doubled()
    {
        StageFixture.Ground();
        PlayerComponent p = StageFixture.Player(new Vector2(0f, 0.5f));
        _host.Seconds(0.3f);
        // The mushroom appears 0.3 from the player's x, so the test needs no movement input to
        // bring them together.
        StageFixture.Box("Mushroom", "Mushroom", new Vector2(0.3f, 0.5f), new Vector2(0.5f, 0.5f), trigger: true);

        // The scale is read only after 1.5 s, so a growth that wore off within that time would
        // fail.
        _host.Seconds(1.5f);

        Assert.Equal(2f, p.Transform.LocalScale.X, 0.01f);
        Assert.False(p.IsDead);
    }

    [Fact]
    public void Revive_after_a_machine_crash_gives_back_look_body_rider_flag_and_place()
    {
        StageFixture.Ground();
        SceneObject machine = StageFixture.Box("Machine", "Machine", new Vector2(3f, 1f), new Vector2(1f, 1f), trigger: true);
        machine.AddComponent<Engine.Rendering.SpriteRenderer>();
        // Crash starts inactive and Plate active; dying on the machine must swap the two. The test
        // finds them again by these names.
        StageHost.Make("Crash", machine, active: false);
        StageHost.Make("Plate", machine);
        PlayerComponent p = StageFixture.Player(new Vector2(0f, 0.5f));
        _host.Seconds(0.3f);
        // The player walks right until it boards, for at most 60 frames; if it never does, the
        // IsRiding check after the loop fails.
        for (int i = 0; i < 60 && !p.IsRiding; i++)
        {
            p.OnTapRight();
            _host.Frames(1);
        }
        Assert.True(p.IsRiding);
        Assert.Same(machine, p.Object.Parent);

        p.SetActionDead();
        _host.Frames(2);
        Assert.True(machine.Find("Crash")!.ActiveSelf);
        Assert.False(machine.Find("Plate")!.ActiveSelf);

        p.Revive();
        _host.Frames(2);

        Assert.False(p.IsDead);
        Assert.False(p.IsRiding);
        // Boarding made the player a child of the machine, so revival has to detach it as well as
        // clear the riding flag.
        Assert.Null(p.Object.Parent);
        Assert.True(p.GetComponentInChildren<Engine.Rendering.SpriteRenderer>()!.Enabled);
        Assert.Equal(BodyType.Dynamic, StageFixture.BodyOf(p).BodyType);
    }

    private SceneObject Node(string label)
    {
        SceneObject go = StageHost.Make("Node" + label);
        var r = go.AddComponent<Recorder>();
        r.Label = label;
        // Without this the recorder would write to a list of its own and the tests would see
        // nothing.
        r.Journal = _journal;
        return go;
    }

    /// <summary>
    /// Compares by straight-line distance, limit included, not axis by axis. Near-equal vectors
    /// cannot be given matching hashes from their values, so the hash is constant and Equals alone
    /// decides.
    /// </summary>
    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

        public int GetHashCode(Vector2 v) => 0;
    }

    /// <summary>
    /// Used on real positions and on Warp's (alpha, player x, camera x) triples, where one
    /// tolerance covers all three numbers together.
    /// </summary>
    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        public int GetHashCode(Vector3 v) => 0;
    }
}
