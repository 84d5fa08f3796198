/*
 * Checks key input at two levels: the Keyboard state read after each frame, and the KeySet
 * collection. The first test schedules events on the host by frame number, steps the host and
 * turns each frame's state into text through Describe.
 */
using Engine.Input;

namespace Engine.Tests.Input;

public sealed class KeyboardTests
{
    [Fact]
    public void Keys_are_pressed_held_and_released_frame_by_frame()
    {
        using var t = new TestHost();
        t.Scene();
        t.Host.Step();
        // Events carry the frame they belong to; the first Step of the loop below runs frame next.
        var next = t.Host.Frame + 1;
        t.Host.Input.KeyDown(next, Key.Right).KeyDown(next, Key.F12).KeyDown(next + 1, Key.None).KeyUp(next + 2, Key.Right);

        var seen = new List<string>();
        for (var i = 0; i < 4; i++)
        {
            t.Host.Step();
            seen.Add(string.Join(" ", Describe(Key.None), Describe(Key.Right), Describe(Key.F12), Describe(Key.Space)));
        }

        // Columns are None, Right, F12 and Space. Right goes up in the third row, where it is
        // released and no longer held; F12 gets no KeyUp and stays held.
        Assert.Equal(
            [
                "- pressed,held pressed,held -",
                "pressed,held held held -",
                "held released held -",
                "held - held -",
            ],
            seen);
    }

    [Fact]
    public void A_key_set_holds_each_key_once_and_lists_them_in_order()
    {
        var keys = new KeySet();
        Assert.True(keys.Add(Key.F12));
        Assert.True(keys.Add(Key.None));
        Assert.False(keys.Add(Key.F12));
        Assert.True(keys.Add(Key.Space));
        Assert.False(keys.Remove(Key.Left));
        Assert.True(keys.Remove(Key.Space));

        var copy = new KeySet();
        copy.Add(Key.Left);
        // CopyFrom replaces the old content, so Left must be gone afterwards.
        copy.CopyFrom(keys);
        var listed = new List<Key>();
        foreach (var k in copy)
        {
            listed.Add(k);
        }

        // None comes first although F12 was added before it: the order is not that of insertion.
        Assert.Equal([Key.None, Key.F12], listed);
        Assert.Equal(2, copy.Count);
        Assert.False(copy.Contains(Key.Left));
        // A key out of range is merely absent to Contains, while Add throws.
        Assert.False(copy.Contains((Key)500));
        Assert.Throws<ArgumentOutOfRangeException>(() => copy.Add((Key)128));
    }

    private static string Describe(Key key)
    {
        var parts = new List<string>();
        if (Keyboard.Pressed(key))
        {
            parts.Add("pressed");
        }

        if (Keyboard.Held(key))
        {
            parts.Add("held");
        }

        if (Keyboard.Released(key))
        {
            parts.Add("released");
        }

        return parts.Count == 0 ? "-" : string.Join(",", parts);
    }
}
