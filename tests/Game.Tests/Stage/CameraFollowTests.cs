/*
 * Checks where the follow camera stands for each of its modes as the player moves through a stage
 * zone. Build sets up a player, two zone markers and a camera. MovePlayer then places the player
 * and runs one frame, after which CameraX holds the camera's answer. Limits are expressed through
 * Half, since the camera's centre must stay half a view away from the zone's edges.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using OrvexGame.App.Action;

namespace OrvexGame.Tests.StagePlay;

public sealed class CameraFollowTests : IDisposable
{
    /// <summary>
    /// Half the width of the view: the orthographic size 7 is half its height, and the aspect 540
    /// to 960 makes that 3.9375. With a zone ending at 40 the centre may go no further than
    /// 36.0625.
    /// </summary>
    private const float Half = 7f * 540f / 960f;

    private readonly StageHost _host = new();
    private SceneObject _player = null!;
    private CameraFollow _follow = null!;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The Left zone ends at 7.875, exactly one view width right of zero, so that mode can scroll
    /// only to the left.
    /// </summary>
    public static TheoryData<CameraFollow.Mode, float, float> ZoneCases() => new()
    {
        { CameraFollow.Mode.Default, -1f, 40f },
        { CameraFollow.Mode.Left, -40f, 2f * Half },
        { CameraFollow.Mode.BothDir, -1f, 40f },
        { CameraFollow.Mode.Back, -12f, 40f },
    };

    [Theory]
    [MemberData(nameof(ZoneCases))]
    public void Camera_view_keeps_inside_the_stage_zone_wherever_the_player_goes(CameraFollow.Mode mode, float zoneLeft, float zoneRight)
    {
        Build(mode, zoneLeft, zoneRight);
        var seen = new List<float>();
        // Runs 5 units past both ends, so the limits are pressed from each side.
        foreach (float x in Sweep(zoneLeft - 5f, zoneRight + 5f))
        {
            MovePlayer(x);
            seen.Add(CameraX);
        }

        Assert.All(seen, cx => Assert.InRange(cx, zoneLeft + Half - 0.001f, zoneRight - Half + 0.001f));
        // A camera standing still inside the zone would pass the range check, so it must also have
        // travelled.
        Assert.True(seen.Max() - seen.Min() > 10f, "the camera never followed");
    }

    [Fact]
    public void Default_mode_stands_at_its_left_limit_then_centres_the_player_up_to_the_right_limit()
    {
        Build(CameraFollow.Mode.Default, zoneLeft: -1f, zoneRight: 40f);

        // The left limit is -1 + 3.9375 = 2.9375, so a player at 2 is still short of it.
        MovePlayer(2f);
        Assert.Equal(_follow._MinX, CameraX);
        MovePlayer(20f);
        Assert.Equal(20f, CameraX);
        MovePlayer(39f);
        Assert.Equal(40f - Half, CameraX, 0.001f);
    }

    [Fact]
    public void Back_mode_jumps_a_whole_screen_when_the_player_crosses_zero()
    {
        Build(CameraFollow.Mode.Back, zoneLeft: -12f, zoneRight: 2f * Half);

        MovePlayer(1f);
        // The view covers 0 to 7.875 here and -7.875 to 0 after the crossing, so the centre jumps
        // by 7.875 at once.
        Assert.Equal(Half, CameraX, 0.001f);
        MovePlayer(-0.5f);
        Assert.Equal(-Half, CameraX, 0.001f);
        MovePlayer(0.5f);
        Assert.Equal(Half, CameraX, 0.001f);
    }

    [Fact]
    public void Left_mode_follows_left_of_the_start_and_stays_put_right_of_it()
    {
        Build(CameraFollow.Mode.Left, zoneLeft: -30f, zoneRight: 2f * Half);
        MovePlayer(-10f);
        float atMinus10 = CameraX;
        MovePlayer(-2f);
        float atMinus2 = CameraX;
        // Right of the start the camera keeps its last position, -2, and does not return to the
        // middle.
        MovePlayer(6f);

        Assert.Equal(-10f, atMinus10, 0.001f);
        Assert.Equal(-2f, atMinus2, 0.001f);
        Assert.Equal(-2f, CameraX, 0.001f);
    }

    [Fact]
    public void Static_mode_never_moves_and_ignores_forced_moves()
    {
        Build(CameraFollow.Mode.Static, zoneLeft: -1f, zoneRight: 40f, cameraX: 5f);
        MovePlayer(30f);
        _follow.ForceMove(20f, 0f, 0.1f);
        _host.Seconds(0.3f);

        Assert.Equal(5f, CameraX);
        Assert.False(_follow.IsDynamic);
    }

    [Fact]
    public void Forced_scroll_moves_per_physics_step_and_stops_at_its_limit()
    {
        Build(CameraFollow.Mode.ForcedMove, zoneLeft: -1f, zoneRight: 20f, cameraX: Half, speed: 50f);
        // Movement is measured against physics steps and not frames, so the result does not depend
        // on how many frames a second has.
        long steps0 = Clock.PhysicsStepCount;
        float x0 = CameraX;
        _host.Seconds(1f);
        float perStep = (CameraX - x0) / (Clock.PhysicsStepCount - steps0);
        // From 3.9375 to the limit at 16.0625 is 12.125 units, about 243 steps of 0.05, so the
        // camera has long arrived.
        _host.Seconds(20f);

        Assert.Equal(0.05f, perStep, 0.001f);
        Assert.Equal(_follow._MaxX, CameraX, 0.001f);
        Assert.NotNull(_follow.Object.Find("Right"));
        Assert.NotNull(_follow.Object.Find("Left"));
    }

    [Fact]
    public void Forced_glide_is_clamped_to_the_camera_range()
    {
        Build(CameraFollow.Mode.Default, zoneLeft: -1f, zoneRight: 30f);
        // With following switched off, the end position is the work of the glide alone.
        _follow.IsDisable = true;
        _follow.ForceMove(100f, 0f, 0.3f);
        _host.Seconds(0.5f);

        Assert.Equal(30f - Half, CameraX, 0.001f);
    }

    private float CameraX => _follow.Transform.Position.X;

    /// <summary>
    /// Goes there and back, so that a limit which fails in only one direction is seen too.
    /// </summary>
    private static IEnumerable<float> Sweep(float from, float to)
    {
        for (float x = from; x <= to; x += 0.5f)
            yield return x;
        for (float x = to; x >= from; x -= 0.5f)
            yield return x;
    }

    /// <summary>
    /// The frame is needed: the camera reacts to the new position only when it runs.
    /// </summary>
    private void MovePlayer(float x)
    {
        _player.Transform.Position = new Vector3(x, 0.5f, 0f);
        _host.Frames(1);
    }

    /// <summary>
    /// The mode, player and zone markers are set after the component is added but before the first
    /// frame, which ends this method and lets the camera take them up. Tests may move the player
    /// straight afterwards.
    /// </summary>
    private void Build(CameraFollow.Mode mode, float zoneLeft, float zoneRight, float cameraX = 0f, float speed = 0f)
    {
        _player = StageHost.Make("Player");
        var left = StageHost.Make("ZoneLeft");
        left.Transform.Position = new Vector3(zoneLeft, 0f, 0f);
        var right = StageHost.Make("ZoneRight");
        right.Transform.Position = new Vector3(zoneRight, 0f, 0f);
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(cameraX, 3.5f, -10f);
        cam.AddComponent<Camera>().OrthographicSize = 7f;
        _follow = cam.AddComponent<CameraFollow>();
        _follow._Mode = mode;
        _follow._Player = _player;
        _follow._ZoneLeft = left;
        _follow._ZoneRight = right;
        _follow._ForceSpeed = speed;
        _host.Frames(1);
    }
}
