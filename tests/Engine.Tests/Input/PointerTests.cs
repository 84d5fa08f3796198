/*
 * Schedules five taps for a single frame and checks that Pointer keeps the whole sequence for that
 * frame and drops it at the next Step.
 */
using System.Numerics;
using Engine.Input;

namespace Engine.Tests.Input;

public sealed class PointerTests
{
    [Fact]
    public void Every_press_and_release_between_two_frames_is_seen_in_order_in_the_next_frame_only()
    {
        using var t = new TestHost();
        t.Scene();
        t.Host.Step();
        var next = t.Host.Frame + 1;
        for (var i = 0; i < 5; i++)
        {
            t.Host.Input.QuickTap(next, new Vector2(i, 10));
        }

        t.Host.Step();
        var seen = new List<string>();
        foreach (var transition in Pointer.Transitions)
        {
            seen.Add($"{(transition.Down ? "down" : "up")} {transition.Position.X}");
        }

        Assert.Equal(["down 0", "up 0", "down 1", "up 1", "down 2", "up 2", "down 3", "up 3", "down 4", "up 4"], seen);
        // Both flags hold at once, since the frame contains presses as well as releases.
        Assert.True(Pointer.Pressed && Pointer.Released);
        // Five taps make ten transitions, so index 9 is the release of the tap with i = 4.
        Assert.Equal(new PointerTransition(false, new Vector2(4, 10)), Pointer.Transitions[9]);

        t.Host.Step();
        Assert.Equal(0, Pointer.Transitions.Count);
        Assert.False(Pointer.Pressed || Pointer.Released);
    }
}
