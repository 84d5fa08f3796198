/*
 * Checks the timing of the player's two run sprites and that a second run reuses what the first
 * one made. Run holds the right input for a number of frames and keeps the sprite at each change,
 * so the length of its list tells how often the sprite changed. Input has to be given again before
 * each frame; stepping without it ends the run.
 */
using System.Numerics;
using Engine;
using Engine.Content;
using PlayerComponent = OrvexGame.App.Action.Player.Player;

namespace OrvexGame.Tests.StagePlay;

public sealed class PlayerRunFramesTests : IDisposable
{
    private readonly StageHost _host = new();

    public void Dispose()
    {
        // The recorded sites are static and would outlast this instance, so they are cleared for
        // the tests that follow.
        AllocationSites.Clear();
        _host.Dispose();
    }

    [Fact]
    public void Running_shows_the_two_run_frames_in_turn_every_tenth_of_a_second_from_each_run_start()
    {
        StageFixture.Ground();
        PlayerComponent p = StageFixture.Player(new Vector2(0f, 0.5f));
        _host.Seconds(0.5f);
        Sprite? idle = p.CurrentSprite;

        // With a change every 6 frames, new sprites show at frames 1, 7, 13, 19 and 25, so 26
        // frames give five entries.
        List<Sprite?> first = Run(p, frames: 26);
        // Three frames without input bring the player back to idle, so the second run has to begin
        // again from its first sprite.
        _host.Frames(3);
        Sprite? stopped = p.CurrentSprite;
        List<Sprite?> second = Run(p, frames: 26);

        // A frame a change: the first run frame at once, then the other and back every 6 frames (0.1 s at 60 fps).
        Assert.Equal(5, first.Count);
        Assert.NotEqual(first[0], first[1]);
        Assert.Equal([first[0], first[1], first[0], first[1], first[0]], first);
        Assert.Equal(idle, stopped);
        Assert.Equal(first, second);
    }

    [Fact]
    public void Starting_to_run_again_allocates_no_new_timer()
    {
        StageFixture.Ground();
        PlayerComponent p = StageFixture.Player(new Vector2(0f, 0.5f));
        _host.Seconds(0.5f);
        // The first run is long enough to pass two sprite changes, so the run timer has already
        // been made and used before recording starts.
        Run(p, frames: 14);
        _host.Frames(3);

        // Only the player's frame callback is looked at.
        AllocationSites.Clear();
        AllocationSites.Enabled = true;
        try
        {
            p.OnTapRight();
            _host.Frames(1);
        }
        finally
        {
            AllocationSites.Enabled = false;
        }

        Sprite? shown = p.CurrentSprite;
        Assert.DoesNotContain(AllocationSites.Top(100), s => s.Name.StartsWith("FrameTrigger.", StringComparison.Ordinal));
        // Proves that the reused timer still works: one frame was run above and eight more follow,
        // nine in all, which passes the change at frame 7 but not the one at 13.
        Assert.NotEqual(shown, Run(p, frames: 8)[^1]);
    }

    // The sprite at each change while running right for the given frames.
    private List<Sprite?> Run(PlayerComponent p, int frames)
    {
        var shown = new List<Sprite?>();
        for (int i = 0; i < frames; i++)
        {
            p.OnTapRight();
            _host.Frames(1);
            if (shown.Count == 0 || shown[^1] != p.CurrentSprite)
                shown.Add(p.CurrentSprite);
        }

        return shown;
    }
}
