/*
 * Checks the templates in templates/pieces against the InfoEditor.Type enum, then plays the
 * dangerous ones against the shipped player. File names tie it together: they supply the theory
 * cases, must match the enum names and are what Drop loads. Most tests lay the ground, place piece
 * and player, step the scene and read IsDead or a position; RunRight supplies the input where the
 * player has to come to the piece. Where no input is given, gravity or the piece itself must bring
 * the two together.
 */
using System.Numerics;
using Engine;
using Engine.Content;
using OrvexGame.App.Action;
using OrvexGame.App.Action.Gimmick;
using OrvexGame.Tests.StagePlay;
using PlayerComponent = OrvexGame.App.Action.Player.Player;

namespace OrvexGame.Tests.Gimmicks;

/// <summary>The stage-piece library: one template per piece kind, each building alone, and the traps among them doing what they promise.</summary>
public sealed class PieceTemplateTests : IDisposable
{
    /// <summary>
    /// Static because Pieces, which xUnit calls for its cases without an instance, reads it.
    /// </summary>
    private static readonly string PieceDir = Path.Combine(StageHost.ContentRoot, "templates", "pieces");

    private readonly GimmickScene _s = new();

    public void Dispose() => _s.Dispose();

    public static TheoryData<string> Pieces() =>
        new(Directory.GetFiles(PieceDir, "*.json").Select(f => Path.GetFileNameWithoutExtension(f)!).Order());

    private static SceneObject Drop(string piece, Vector2 at) =>
        Objects.Instantiate(Assets.Load<Template>("templates/pieces/" + piece)!, null, new Vector3(at, 0));

    [Fact]
    public void Every_piece_kind_of_the_editor_has_exactly_one_template()
    {
        var files = Directory.GetFiles(PieceDir, "*.json").Select(f => Path.GetFileNameWithoutExtension(f)!).Order();
        // Both sides are sorted, so the comparison fails for a kind without a template as well as
        // for a file without a kind.
        Assert.Equal(Enum.GetNames<InfoEditor.Type>().Order(), files);
    }

    [Theory]
    [MemberData(nameof(Pieces))]
    public void A_piece_builds_alone_names_its_kind_and_runs_without_errors(string piece)
    {
        using var log = new LogCapture();
        StageFixture.Ground();
        StageFixture.Player(new Vector2(-8, 0.5f));
        var go = Drop(piece, new Vector2(0, 1));
        _s.Seconds(1f);

        Assert.False(go.IsDestroyed);
        // The file name is parsed as an enum value, so a template copied from another piece with
        // its old kind left in fails here.
        Assert.Equal(Enum.Parse<InfoEditor.Type>(piece), go.GetComponent<InfoEditor>()!._Type);
        Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Warning);
    }

    // Traps that look harmless until the player comes near: each kills a player who runs at it.
    [Theory]
    [InlineData("NeedleHidden", 0f, 0.5f)]
    [InlineData("Grass1Needle", 0f, 0f)]
    [InlineData("MachineBeam", 0f, 4.5f)]
    [InlineData("DeadFire", 0f, 0.5f)]
    [InlineData("Water", 0f, -0.5f)]
    public void A_player_running_into_a_hidden_trap_dies(string piece, float x, float y)
    {
        StageFixture.Ground();
        var player = StageFixture.Player(new Vector2(-3, 0.5f));
        Drop(piece, new Vector2(x, y));
        // A few steps let player and trap start up before the run begins.
        _s.Steps(5);

        RunRight(player, 3f);

        Assert.True(player.IsDead, $"the player ran through the {piece} (now at {player.Transform.Position})");
    }

    // Enemies and needle blocks are solid, so their deadly part has to reach past the solid box: a player
    // stopped by the box would otherwise only be pushed along.
    [Theory]
    [InlineData("EnemyTurtle", false)]
    [InlineData("EnemyTurtle", true)]
    [InlineData("EnemyFlowerMove", false)]
    [InlineData("EnemyFlowerMove", true)]
    [InlineData("EnemyGorillaVanilla", false)]
    [InlineData("EnemyGorillaVanilla", true)]
    [InlineData("EnemyFlowerVanilla", true)]
    [InlineData("NeedleBox", true)]
    public void A_player_touching_a_solid_enemy_from_the_side_dies(string piece, bool playerRuns)
    {
        StageFixture.Ground();
        var player = StageFixture.Player(new Vector2(-2.5f, 0.5f));
        Drop(piece, new Vector2(0, 0.5f));
        _s.Steps(5);

        // A standing player has to be reached by the enemy itself, across a gap of about 2.5, so
        // that case gets 4 s. Pieces listed only with true are tested by running into them.
        if (playerRuns)
            RunRight(player, 3f);
        else
            _s.Seconds(4f);

        Assert.True(player.IsDead, $"the {piece} pushed the player to {player.Transform.Position} without killing");
    }

    [Theory]
    [InlineData("EnemyTurtle")]
    [InlineData("EnemyFlowerMove")]
    [InlineData("EnemyFlowerVanilla")]
    [InlineData("EnemyGorillaVanilla")]
    [InlineData("NeedleBox")]
    public void A_player_landing_on_a_solid_enemy_dies(string piece)
    {
        StageFixture.Ground();
        Drop(piece, new Vector2(0, 0.5f));
        // Starting at a height of 3 right above the piece makes the first contact come from the
        // top, unlike in the side test.
        var player = StageFixture.Player(new Vector2(0, 3f));
        _s.Seconds(1.5f);

        Assert.True(player.IsDead, $"the player stands on the {piece} at {player.Transform.Position}");
    }

    [Theory]
    [InlineData("EnemyTurtle")]
    [InlineData("EnemyFlowerMove")]
    [InlineData("EnemyFlowerVanilla")]
    public void An_enemy_in_its_star_state_can_be_run_into_and_stood_on(string piece)
    {
        StageFixture.Ground();
        var enemy = Drop(piece, new Vector2(0, 0.5f));
        var runner = StageFixture.Player(new Vector2(-3, 0.5f));
        _s.Steps(5);
        // The star state is switched on by sending true to every receiver on the enemy's root
        // object, before either player can touch it.
        foreach (var c in enemy.GetComponents<IRecieverCustomMessage>())
            c.OnReceiveCustom(true);
        // Created only now, above the enemy's current X, because the enemy may have walked during
        // the steps before.
        var lander = StageFixture.Player(new Vector2(enemy.Transform.Position.X, 3f));

        // This call also steps the scene for the lander, who falls onto the enemy meanwhile. If
        // the runner dies, it returns early and the first assertion reports that.
        RunRight(runner, 1.5f);

        Assert.False(runner.IsDead, $"the {piece} in its star state killed the runner");
        Assert.False(lander.IsDead, $"the {piece} in its star state killed the one landing on it");
        // A height above 1 tells standing on the enemy from standing on the ground beside or
        // inside it.
        Assert.True(lander.Transform.Position.Y > 1f, $"the lander fell through to {lander.Transform.Position}");
    }

    [Fact]
    public void A_skull_box_kills_the_player_who_jumps_it_out()
    {
        StageFixture.Ground();
        var box = Drop("BoxHiddenSkull", new Vector2(0, 2.6f));
        var player = StageFixture.Player(new Vector2(0, 0.5f));
        // The player needs to come to rest on the ground first, as a single jump tap follows.
        _s.Seconds(0.5f);

        player.OnTapJump();
        _s.Seconds(1.5f);

        Assert.True(box.Find("Box")!.ActiveSelf, "the skull box never showed");
        Assert.True(player.IsDead);
    }

    [Fact]
    public void A_hidden_needle_shows_nothing_deadly_before_the_player_comes_near()
    {
        StageFixture.Ground();
        StageFixture.Player(new Vector2(-8, 0.5f));
        var needle = Drop("NeedleHidden", new Vector2(0, 0.5f));
        _s.Seconds(0.5f);

        // Both children are checked, the visible needle and the deadly part, since either could be
        // active without the other.
        Assert.False(needle.Find("Needle")!.ActiveSelf);
        Assert.False(needle.Find("Dead")!.ActiveSelf);
    }

    [Theory]
    [InlineData("CloudNeedle", 3f)]
    [InlineData("BoxNeedle", 0.5f)]
    public void Landing_on_a_needle_trap_kills(string piece, float y)
    {
        StageFixture.Ground();
        Drop(piece, new Vector2(0, y));
        // The drop height is relative to the trap, so the cloud at 3 and the box at 0.5 both get
        // the player 1.5 above their origin.
        var player = StageFixture.Player(new Vector2(0, y + 1.5f));
        _s.Seconds(1.5f);

        Assert.True(player.IsDead);
    }

    [Fact]
    public void Stepping_onto_a_warp_pipe_brings_the_player_out_at_its_exit()
    {
        StageFixture.Ground();
        Drop("PipeWarp", new Vector2(0, 1));
        var player = StageFixture.Player(new Vector2(0, 2.6f));
        _s.Seconds(4f);

        Assert.False(player.IsDead);
        // The player gets no input, so an X near 4 can only come from the warp; dropping off the
        // pipe would leave it near 0.
        Assert.InRange(player.Transform.Position.X, 3.5f, 4.5f);
    }

    [Fact]
    public void A_cloud_vehicle_sets_off_with_the_player_on_it()
    {
        StageFixture.Ground(-20, 1);
        var cloud = Drop("VehicleCloud", new Vector2(0, 1.5f));
        var player = StageFixture.Player(new Vector2(0, 2.3f));
        _s.Seconds(3f);

        Assert.True(cloud.Transform.Position.X > 4f, $"the cloud stayed at {cloud.Transform.Position}");
        // No input is given here either: staying within 1 unit of a cloud that has travelled more
        // than 4 means the player was carried along.
        Assert.InRange(player.Transform.Position.X - cloud.Transform.Position.X, -1f, 1f);
    }

    /// <summary>
    /// Repeats the tap before every step, as a held key would, for at most the given time. It stops
    /// once the player is dead, so a failed or passed run isn't stepped any further than needed.
    /// </summary>
    private void RunRight(PlayerComponent player, float seconds)
    {
        for (var i = 0; i < (int)(seconds / Clock.FixedDeltaTime) && !player.IsDead; i++)
        {
            player.OnTapRight();
            _s.Steps(1);
        }
    }
}
