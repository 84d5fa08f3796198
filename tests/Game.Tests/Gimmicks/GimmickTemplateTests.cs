/*
 * Drops JSON templates from the content folder into a running stage and judges them by what
 * happens after some physics steps. One theory takes its cases from the listing of
 * templates/gimmicks, so a new file there is tested without a code change; the other tests play a
 * single template against a player or a wall. Each builds its ground through StageFixture, places
 * the pieces with Drop, then steps the GimmickScene that xUnit creates anew for every test.
 */
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Physics;
using OrvexGame.App.Action.Gimmick;
using OrvexGame.App.Manager;
using OrvexGame.Tests.StagePlay;

namespace OrvexGame.Tests.Gimmicks;

/// <summary>The gimmick templates stage authors drop into scenes load, and the main ones work with the shipped player.</summary>
public sealed class GimmickTemplateTests : IDisposable
{
    private readonly GimmickScene _s = new();

    public void Dispose() => _s.Dispose();

    public static TheoryData<string> Templates()
    {
        // Sorted, so the order of cases doesn't hang on the file system. The extension goes
        // because Drop takes a bare name: Coin.json becomes "Coin".
        var names = Directory.GetFiles(Path.Combine(StageHost.ContentRoot, "templates", "gimmicks"), "*.json")
            .Select(Path.GetFileNameWithoutExtension)
            .Order();
        return new TheoryData<string>(names!);
    }

    private static SceneObject Drop(string template, Vector2 at, string folder = "gimmicks") =>
        Objects.Instantiate(Assets.Load<Template>($"templates/{folder}/{template}")!, null, new Vector3(at, 0));

    [Theory]
    [MemberData(nameof(Templates))]
    public void A_gimmick_template_builds_and_runs_without_errors(string template)
    {
        using var log = new LogCapture();
        StageFixture.Ground();
        StageFixture.Player(new Vector2(-8, 1));
        var go = Drop(template, new Vector2(0, 1));
        _s.Seconds(1f);

        Assert.False(go.IsDestroyed);
        Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void The_player_walking_into_a_coin_template_earns_one_coin()
    {
        // The balance is read after one frame and compared as a difference, so the test holds
        // whatever count the save starts with.
        var save = (SaveManager)new SceneObject("SaveManager").AddComponent(new SaveManager());
        _s.Steps(1);
        var before = save.Game.Coin;
        StageFixture.Ground();
        var player = StageFixture.Player(new Vector2(-3, 0.5f));
        Drop("Coin", new Vector2(0, 0.5f));
        _s.Steps(5);

        // The player is put straight onto the coin, then moved off it. Expecting exactly one more
        // coin also catches a coin that pays again during the overlap.
        player.Transform.Position = new Vector3(0, 0.5f, 0);
        _s.Seconds(0.2f);
        player.Transform.Position = new Vector3(3, 0.5f, 0);
        _s.Seconds(1f);

        Assert.Equal(before + 1, save.Game.Coin);
    }

    [Fact]
    public void A_spring_template_throws_the_player_up_through_its_animation()
    {
        StageFixture.Ground();
        Drop("Spring", new Vector2(0, 0.5f));
        var player = StageFixture.Player(new Vector2(0, 1.6f));
        var top = 0f;
        // The peak is tracked at every step because the player falls back afterwards. A height of
        // 3 lies well above the starting 1.6, so only a throw can reach it.
        for (var i = 0; i < 100; i++)
        {
            _s.Steps(1);
            top = MathF.Max(top, player.Transform.Position.Y);
        }

        Assert.True(top > 3f, $"the player rose only to {top}");
    }

    [Fact]
    public void A_walker_template_turns_at_a_wall()
    {
        StageFixture.Ground();
        StageFixture.Box("Wall", "Ground", new Vector2(-3, 1), new Vector2(1, 2));
        var walker = Drop("Walker", new Vector2(0, 0.4f)).GetComponent<GimmickMoveVelocity>()!;
        _s.Seconds(3f);

        // Velocity alone would pass for a walker that has just turned; the position shows it has
        // also come away from the wall at x = -3.
        Assert.True(walker._Velocity.X > 0);
        Assert.True(walker.Transform.Position.X > -1.5f);
    }

    [Fact]
    public void A_walker_template_kills_the_player_it_walks_into()
    {
        StageFixture.Ground();
        var player = StageFixture.Player(new Vector2(-2.5f, 0.5f));
        Drop("Walker", new Vector2(0, 0.4f));
        _s.Seconds(3f);

        Assert.True(player.IsDead, $"the walker pushed the player to {player.Transform.Position.X} without killing");
    }

    [Fact]
    public void A_rain_ball_kills_the_player_below_and_one_that_lands_on_the_ground_is_gone()
    {
        StageFixture.Ground();
        var player = StageFixture.Player(new Vector2(0, 0.5f));
        Drop("RainBall", new Vector2(0, 5f), "hazards");
        // The second ball falls at x = 4, clear of the player, so its removal can only come from
        // landing.
        var missed = Drop("RainBall", new Vector2(4, 5f), "hazards");
        _s.Seconds(2f);

        Assert.True(player.IsDead);
        Assert.True(missed.IsDestroyed, $"the ball still lies at {missed.Transform.Position}");
    }

    [Fact]
    public void A_missile_from_the_launcher_template_kills_the_player_in_its_way()
    {
        StageFixture.Ground();
        var player = StageFixture.Player(new Vector2(-4, 0.5f));
        Drop("MissileLauncher", new Vector2(0, 0.5f));
        _s.Seconds(3f);

        Assert.True(player.IsDead);
    }
}
