/*
 * Checks the pulse of a dead player's sprite: its shape, its repetition, its end at a revive and
 * its allocations. DieAndWatch kills the player and samples scale and height once a frame, and the
 * tests search or compare those samples. The allocation test uses a PopupStage instead and
 * measures the call that kills the player directly.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using OrvexGame.Tests.StagePopups;
using PlayerComponent = OrvexGame.App.Action.Player.Player;

namespace OrvexGame.Tests.StagePlay;

public sealed class PlayerDeathPulseTests : IDisposable
{
    private readonly StageHost _host = new();

    public void Dispose() => _host.Dispose();

    private static Transform Sprite(PlayerComponent p) => p.GetComponentInChildren<SpriteRenderer>()!.Transform;

    /// <summary>
    /// The tolerance of 1e-4 absorbs float rounding and is far smaller than the pulse's own
    /// changes, 0.03 in width and 0.08 in height.
    /// </summary>
    private static bool Near(float a, float b) => MathF.Abs(a - b) < 1e-4f;

    private static bool Near((float X, float Y, float Rise) a, (float X, float Y, float Rise) b) =>
        Near(a.X, b.X) && Near(a.Y, b.Y) && Near(a.Rise, b.Rise);

    // A death's pulse: the sprite's scale and its rise over where it stood, frame by frame.
    private List<(float X, float Y, float Rise)> DieAndWatch(PlayerComponent p, int frames)
    {
        var sprite = Sprite(p);
        // Puts the sprite at rest before the death so that each recording starts from the same
        // pose. The comparison of a first and a later death depends on this.
        sprite.LocalScale = Vector3.One;
        sprite.LocalPosition = Vector3.Zero;
        var seen = new List<(float, float, float)>(frames);
        p.SetActionDead();
        for (int i = 0; i < frames; i++)
        {
            _host.Frames(1);
            seen.Add((sprite.LocalScale.X, sprite.LocalScale.Y, sprite.LocalPosition.Y));
        }
        return seen;
    }

    [Fact]
    public void The_death_pulse_grows_and_rises_shrinks_back_to_rest_and_repeats_until_a_revive()
    {
        StageFixture.Ground();
        PlayerComponent p = StageFixture.Player(new Vector2(0f, 0.5f));
        _host.Seconds(0.3f);

        var pulse = DieAndWatch(p, 100);

        // The searches are chained: peak, then rest from the peak on, then the first growth from
        // the rest on. This proves the order of the phases without fixing the frames they fall on.
        int peak = pulse.FindIndex(s => Near(s, (1.03f, 1.1f, 0.08f)));
        Assert.True(peak > 0, "the pulse never reached its full size and height");
        Assert.All(pulse, s => Assert.True(s.Y <= 1.1f + 1e-4f && s.Rise <= 0.08f + 1e-4f, $"{s}"));
        int rest = pulse.FindIndex(peak, s => Near(s, (1f, 1f, 0f)));
        Assert.True(rest > peak, "the pulse never came back to rest");
        int again = pulse.FindIndex(rest, s => s.Y > 1f + 1e-3f);
        Assert.True(again > rest, "the pulse did not start over");
        // Lays the second pulse over the first. If growth starts again at sample 40, samples 0 to
        // 59 are compared with 40 to 99.
        for (int i = 0; i + again < pulse.Count; i++)
            Assert.True(Near(pulse[i], pulse[i + again]), $"frame {i + again} {pulse[i + again]} differs from frame {i} {pulse[i]}");

        p.Revive();
        var sprite = Sprite(p);
        // The pose is read right after the revive, and ten further frames must leave it as it is.
        var stopped = (sprite.LocalScale, sprite.LocalPosition);
        _host.Frames(10);
        Assert.Equal(stopped, (sprite.LocalScale, sprite.LocalPosition));
    }

    [Fact]
    public void A_death_after_a_revive_pulses_as_the_first_did()
    {
        StageFixture.Ground();
        PlayerComponent p = StageFixture.Player(new Vector2(0f, 0.5f));
        _host.Seconds(0.3f);
        var first = DieAndWatch(p, 50);
        // Revived and killed in one frame: the pulse starts again at once.
        p.Revive();
        // Zero frames means the player is killed but the host is not stepped, so the next revive
        // falls in the same frame as this death.
        DieAndWatch(p, 0);
        p.Revive();
        _host.Frames(5);

        var later = DieAndWatch(p, 50);

        Assert.True(p.IsDead);
        Assert.All(Enumerable.Range(0, 50), i => Assert.True(Near(first[i], later[i]), $"frame {i}: {later[i]} against {first[i]}"));
    }

    [Fact]
    public void A_death_on_a_shipped_stage_makes_nothing_in_its_frame_once_the_game_saw_one()
    {
        using (var warm = new PopupStage(1))
        {
            // Spends the one-time cost of a first death on a stage of its own, which is gone
            // before the measured one is built.
            warm.Player.SetActionDead();
            warm.Frames(2);
        }

        using var stage = new PopupStage(1);
        // The sound manager makes its effects' voices one a frame from the start: let it finish first.
        stage.Seconds(5f);
        stage.Logs.Dispose();
        // The counter covers this thread only, so work on other threads does not disturb it. No
        // frame is stepped between the two readings: the cost is that of the call alone.
        long before = GC.GetAllocatedBytesForCurrentThread();
        stage.Player.SetActionDead();
        long made = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(stage.Player.IsDead);
        Assert.Equal(0, made);
    }
}
