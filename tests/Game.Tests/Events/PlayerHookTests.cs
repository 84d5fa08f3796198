/*
 * Exercises event hooks, mostly against a player instantiated from its template. A typical test
 * places scene objects, sets a hook's fields, triggers it and lets the StageHost run simulated
 * time before asserting. Hooks that fire lists of objects are given Node recorders, which all
 * write to the one _journal, so its order is the firing order. The crusher and the gimmick pipe
 * get no direct call: they react to colliders meeting while frames run.
 */
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Physics;
using Engine.Rendering;
using OrvexGame.App.Action;
using OrvexGame.App.Action.Event;
using OrvexGame.App.Scene;
using OrvexGame.Tests.StagePlay;
using PlayerComponent = OrvexGame.App.Action.Player.Player;

namespace OrvexGame.Tests.Events;

/// <summary>The hooks on the real player, built from its shipped template.</summary>
public sealed class PlayerHookTests : IDisposable
{
    private readonly StageHost _host = new();
    private readonly List<string> _journal = [];

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Warp_takes_the_player_to_the_target()
    {
        PlayerComponent player = Player(new Vector2(0, 0));
        SceneObject target = At("Target", new Vector2(4, 2));
        var node = StageHost.Make("Node").AddComponent<EventWarp>();
        node._Trans = target;

        node.OnReceive();
        _host.Seconds(1.5f);

        Assert.Equal(4f, player.Transform.Position.X, 2);
    }

    [Fact]
    public void Warp_pipe_fires_the_middle_and_complete_lists_it_passes_to_the_player()
    {
        PlayerComponent player = Player(new Vector2(0, 0));
        SceneObject exit = At("Exit", new Vector2(6, 0));
        var node = StageHost.Make("Node").AddComponent<EventWarpPipe>();
        node._Trans = exit;
        node._LayerNamer = "Bg";
        node._PipeFrom = PipeDir.Downward;
        node._PipeTo = PipeDir.Upward;
        node._Delay = 0.2f;
        // One recorder in each list means the journal shows both the order and that neither list
        // fired twice.
        node._MiddleAct = [Node("middle")];
        node._CompleteAct = [Node("complete")];

        node.OnReceive();
        _host.Seconds(4f);

        Assert.Equal(["middle", "complete"], _journal);
        Assert.Equal(6f, player.Transform.Position.X, 2);
    }

    [Theory]
    [InlineData("Bg", "Bg")]
    [InlineData("NoSuchLayer", "Character")]
    public void Warp_pipe_sorts_the_travelling_player_on_a_known_layer_only(string layer, string shown)
    {
        using var log = new LogCapture();
        PlayerComponent player = Player(new Vector2(0, 0));
        var sprite = player.Object.GetComponentInChildren<SpriteRenderer>()!;
        var node = StageHost.Make("Node").AddComponent<EventWarpPipe>();
        node._Trans = At("Exit", new Vector2(6, 0));
        node._LayerNamer = layer;
        node._Order = 1;
        var seen = new HashSet<string>();

        node.OnReceive();
        // The layer is sampled after each frame, since a look at the end alone could miss one that
        // is shown only during the travel.
        for (int i = 0; i < 60; i++)
        {
            _host.Frames(1);
            seen.Add(sprite.SortingLayer);
        }

        Assert.Contains(shown, seen);
        Assert.DoesNotContain("NoSuchLayer", seen);
        // True only for the unknown layer, so the "Bg" row also checks that nothing is logged
        // about it.
        Assert.Equal(layer != shown, log.Contains("unknown sorting layer"));
    }

    /// <summary>
    /// The player starts at (0, 1) and the point is (5, 7): axis X gives (5, 1) and axis Y gives
    /// (0, 7).
    /// </summary>
    [Theory]
    [InlineData(EventTeleportation.Axis.X, 5f, 1f)]
    [InlineData(EventTeleportation.Axis.Y, 0f, 7f)]
    public void Teleportation_snaps_one_coordinate_only(EventTeleportation.Axis axis, float x, float y)
    {
        PlayerComponent player = Player(new Vector2(0, 1));
        // A depth of 2 differs from the point's 0, so a hook that copied the whole position would
        // be caught.
        player.Transform.Position = new Vector3(0, 1, 2);
        var body = player.GetComponent<Body>()!;
        body.BodyType = BodyType.Kinematic;
        SceneObject point = At("Point", new Vector2(5, 7));
        SceneObject go = StageHost.Make("Node", active: false);
        var node = go.AddComponent<EventTeleportation>();
        node._Axis = axis;
        node._Transform = point;

        // The node is still inactive here and no frame runs before the asserts, so the move has to
        // happen within this call.
        go.SendEvent();

        // The test never assigns _Player; the hook has to find it by itself.
        Assert.Same(player.Object, node._Player);
        Assert.Equal(new Vector3(x, y, 2), player.Transform.Position);
        Assert.Equal(BodyType.Kinematic, body.BodyType);
    }

    [Fact]
    public void Hooks_without_a_player_do_nothing()
    {
        using var log = new LogCapture();
        SceneObject target = At("Target", Vector2.One);
        var warp = StageHost.Make("Warp").AddComponent<EventWarp>();
        warp._Trans = target;
        var pipe = StageHost.Make("Pipe").AddComponent<EventWarpPipe>();
        pipe._Trans = target;
        pipe._MiddleAct = [Node("middle")];
        pipe._CompleteAct = [Node("complete")];
        var tele = StageHost.Make("Tele").AddComponent<EventTeleportation>();
        tele._Transform = target;

        warp.OnReceive();
        pipe.OnReceive();
        tele.OnReceive();
        // Long enough for a delayed list to show up in the journal if the pipe started without a
        // player.
        _host.Seconds(2f);

        Assert.Null(tele._Player);
        Assert.Empty(_journal);
        Assert.Equal(new Vector3(1, 1, 0), target.Transform.Position);
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Set_control_locks_and_unlocks_the_stage_controls(bool disable)
    {
        SceneObject go = StageHost.Make("Stage");
        go.Tag = "Stage";
        Stage stage = go.AddComponent<Stage>();
        // Starts in the opposite state, so a hook that did nothing would fail in both rows.
        stage.IsDisableControl = !disable;
        var node = StageHost.Make("Node").AddComponent<EventSetControl>();
        node._IsDisable = disable;

        node.OnReceive();

        Assert.Equal(disable, stage.IsDisableControl);
    }

    [Fact]
    public void Enemy_dead_sends_its_flag_to_the_enemies_alive_at_its_creation_while_enabled()
    {
        SceneObject early = Enemy("Early", out EnemyProbe earlyProbe);
        SceneObject listed = StageHost.Make("Listed");
        var listedProbe = listed.AddComponent<EnemyProbe>();
        // A second probe on the same object, disabled, shows that the flag goes to enabled
        // components and not to the object as a whole.
        var disabled = early.AddComponent<EnemyProbe>();
        disabled.Enabled = false;
        // Kept inactive until its list is filled. Activation then finds Early already present,
        // while Late is made only afterwards.
        SceneObject go = StageHost.Make("Node", active: false);
        var node = go.AddComponent<EventEnemyDead>();
        node._Enemy.Add(listed);
        // An empty slot must be skipped without breaking the sending to the others.
        node._Enemy.Add(null);
        node._IsDead = false;
        go.SetActive(true);
        Enemy("Late", out EnemyProbe lateProbe);

        node.OnReceive();
        node.Enabled = false;
        // This second call comes while the hook is disabled and must send nothing, which is why
        // each flag list below holds a single entry.
        node.OnReceive();

        Assert.Equal([false], listedProbe.Flags);
        Assert.Equal([false], earlyProbe.Flags);
        Assert.Empty(disabled.Flags);
        Assert.Empty(lateProbe.Flags);
        // Early was never added by the test: the hook appended it to its own list, after the
        // entries already there.
        Assert.Equal(["Listed", "Early"], node._Enemy.Where(e => e is not null).Select(e => e!.Name));
    }

    [Fact]
    public void Sandwich_of_three_kills_only_when_the_player_touches_all_three_at_once()
    {
        PlayerComponent player = Player(new Vector2(0, 0));
        BoxCollider floor = Wall("Floor", new Vector2(0, -1.0f), new Vector2(4, 1));
        // Taking Size as full extents, the inner edges of the two walls lie at -0.82 + 0.5 = -0.32
        // and 0.82 - 0.5 = 0.32, close around a player at x = 0.
        BoxCollider left = Wall("Left", new Vector2(-0.82f, 0.2f), new Vector2(1, 0.6f));
        BoxCollider right = Wall("Right", new Vector2(0.82f, 0.2f), new Vector2(1, 0.6f));
        // With the third target out of play the player can touch only two, which must count but
        // not kill.
        right.Enabled = false;
        left.IsTrigger = true;
        SceneObject go = StageHost.Make("Crusher");
        var crusher = go.AddComponent<EventSandwichedPlayerDead>();
        crusher.Targets = [floor, left, right];

        _host.Seconds(1f);
        // With several targets the crusher turns a trigger collider solid, unlike the
        // single-target case in the next test.
        Assert.False(left.IsTrigger);
        Assert.Equal(2, crusher.Count);
        Assert.False(player.IsDead);

        // Brings in the third contact while the other two hold, so the count reaches the number of
        // targets.
        right.Enabled = true;
        _host.Frames(5);

        Assert.True(player.IsDead);
    }

    [Fact]
    public void Sandwich_of_one_never_kills_and_leaves_its_collider_a_trigger()
    {
        PlayerComponent player = Player(new Vector2(0, 0));
        // Not among the crusher's targets, so touching it must not add to the count.
        BoxCollider floor = Wall("Floor", new Vector2(0, -1.0f), new Vector2(4, 1));
        BoxCollider zone = Wall("Zone", new Vector2(0, 0), new Vector2(2, 2));
        zone.IsTrigger = true;
        var crusher = StageHost.Make("Crusher").AddComponent<EventSandwichedPlayerDead>();
        // The null entry must not count as a target: there is one real collider, and the player
        // overlaps it from the start without dying.
        crusher.Targets = [zone, null];

        _host.Seconds(1f);

        Assert.True(zone.IsTrigger);
        Assert.False(player.IsDead);
        Assert.NotNull(floor);
    }

    [Fact]
    public void Sandwich_counts_a_collider_touched_again_once()
    {
        // Inactive until Targets is set, so the crusher first wakes with its full list.
        var crusherObject = StageHost.Make("Crusher", active: false);
        PlayerComponent player = Player(new Vector2(0, 0));
        BoxCollider floor = Wall("Floor", new Vector2(0, -1.0f), new Vector2(4, 1));
        BoxCollider left = Wall("Left", new Vector2(-0.82f, 0.2f), new Vector2(1, 0.6f));
        // Its near edge is at 3 - 0.5 = 2.5, out of the player's reach, so the third contact never
        // happens.
        BoxCollider right = Wall("Right", new Vector2(3f, 0.2f), new Vector2(1, 0.6f));
        var crusher = crusherObject.AddComponent<EventSandwichedPlayerDead>();
        crusher.Targets = [floor, left, right];
        crusherObject.SetActive(true);
        _host.Seconds(0.5f);

        // The left wall leaves and comes back: still two of three.
        left.Enabled = false;
        _host.Frames(3);
        left.Enabled = true;
        _host.Frames(3);

        Assert.Equal(2, crusher.Count);
        Assert.False(player.IsDead);
    }

    [Fact]
    public void Pipe_for_gimmicks_sinks_then_slides_out_onto_the_exit_in_its_frame()
    {
        SceneObject exit = At("Exit", new Vector2(10, 4));
        // Turned by 90 degrees, the exit's local right points up in the world, so Rightward here
        // means leaving upward.
        exit.Transform.EulerAngles = new Vector3(0, 0, 90);
        SceneObject pipe = At("Pipe", new Vector2(0, 0));
        pipe.AddComponent<BoxCollider>().IsTrigger = true;
        var node = pipe.AddComponent<EventWarpPipeEx>();
        node._Trans = exit;
        node._PipeFrom = PipeDir.Downward;
        node._PipeTo = PipeDir.Rightward;
        node._StartAct = [Node("start")];
        node._CompleteAct = [Node("complete")];
        // Starts at x = 3, clear of the pipe, so that the later move to x = 0 is what begins the
        // contact.
        SceneObject gimmick = At("Block", new Vector2(3, 0.5f));
        gimmick.Tag = "Gimmick";
        var body = gimmick.AddComponent<Body>();
        body.BodyType = BodyType.Kinematic;
        // The collider sits on a tagged child while the Body is on the parent, and the pipe has to
        // move the parent.
        SceneObject sprite = StageHost.Make("Sprite", gimmick);
        sprite.Tag = "Gimmick";
        sprite.AddComponent<BoxCollider>();
        _host.Frames(2);

        gimmick.Transform.Position = new Vector3(0, 0.5f, 0);
        _host.Seconds(0.5f);
        Assert.Equal(["start"], _journal);
        // About 1.1 s after the contact. The slide starts at 4 - 1.5 = 2.5 and ends at 4, so the
        // range below accepts any point along it.
        _host.Seconds(0.6f);
        // Placed 1.5 behind the exit against its direction, in the exit's turned frame: below it.
        Assert.InRange(gimmick.Transform.Position.X, 9.9f, 10.1f);
        Assert.InRange(gimmick.Transform.Position.Y, 2.4f, 4f);
        _host.Seconds(1.2f);

        Assert.Equal(["start", "complete"], _journal);
        Assert.Equal(10f, gimmick.Transform.Position.X, 3);
        Assert.Equal(4f, gimmick.Transform.Position.Y, 3);
        // Whatever the travel does to the child, its local offset must be back at zero at the end.
        Assert.Equal(Vector3.Zero, sprite.Transform.LocalPosition);
    }

    /// <summary>
    /// Entry moves 1.5 along the direction; the exit starts 1.5 against it, so the same move ends
    /// on the exit. Downward gives (0, -1.5) and (0, 1.5). Negating 0 yields -0, which compares
    /// equal to 0.
    /// </summary>
    [Theory]
    [InlineData(PipeDir.Downward, 0f, -1.5f)]
    [InlineData(PipeDir.Upward, 0f, 1.5f)]
    [InlineData(PipeDir.Rightward, 1.5f, 0f)]
    [InlineData(PipeDir.Leftward, -1.5f, 0f)]
    public void Pipe_moves_into_the_mouth_and_starts_behind_the_exit(PipeDir dir, float x, float y)
    {
        Assert.Equal(new Vector2(x, y), EventWarpPipeEx.EntryMove(dir));
        Assert.Equal(new Vector2(-x, -y), EventWarpPipeEx.ExitStart(dir));
    }

    private static SceneObject At(string name, Vector2 p)
    {
        SceneObject go = StageHost.Make(name);
        go.Transform.Position = new Vector3(p, 0);
        return go;
    }

    private static BoxCollider Wall(string name, Vector2 p, Vector2 size)
    {
        var c = At(name, p).AddComponent<BoxCollider>();
        c.Size = size;
        return c;
    }

    private static SceneObject Enemy(string name, out EnemyProbe probe)
    {
        SceneObject go = StageHost.Make(name);
        go.Tag = "Enemy";
        probe = go.AddComponent<EnemyProbe>();
        return go;
    }

    private static PlayerComponent Player(Vector2 at)
    {
        SceneObject go = Objects.Instantiate(Assets.Load<Template>("templates/stage/Player")!, null, new Vector3(at, 0));
        return go.GetComponent<PlayerComponent>()!;
    }

    /// <summary>
    /// Hands the recorder this test's own journal, so labels from different lists end up in one
    /// sequence.
    /// </summary>
    private SceneObject Node(string label)
    {
        SceneObject go = StageHost.Make(label);
        go.AddComponent(new Recorder { Journal = _journal, Label = label });
        return go;
    }

    /// <summary>An enemy stand-in that keeps the flags it was sent.</summary>
    private sealed class EnemyProbe : Component, IRecieverCustomMessage
    {
        /// <summary>
        /// Gets one entry for each call, so its length tells how often the flag was sent.
        /// </summary>
        public List<bool> Flags { get; } = [];

        public void OnReceiveCustom(bool flg) => Flags.Add(flg);
    }
}
