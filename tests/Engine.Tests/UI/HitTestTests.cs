/*
 * Checks which object a touch lands on and which button then hears of it. Tests either ask Raycast
 * for the topmost hit or send a whole Tap and count the recorded clicks. Raycast is called with no
 * Step after the objects are built, so it has to take in the present hierarchy by itself. Points
 * are in screen pixels and sizes in canvas units, two units to a pixel.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class HitTestTests : IDisposable
{
    /// <summary>
    /// Middle of the 540 x 960 screen, where a widget at anchored position zero has its centre.
    /// </summary>
    private static readonly Vector2 Centre = new(270, 480);
    private readonly UiHost _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void The_later_sibling_of_two_overlapping_images_takes_the_touch()
    {
        var canvas = UiHost.Canvas();
        // On screen "First" covers x 195 to 345 and "Second" 245 to 395. So x 270 lies in both,
        // and x 380, used at the end, in "Second" alone.
        var first = UiHost.Image(canvas, "First", Vector2.Zero, new Vector2(300, 300));
        var second = UiHost.Image(canvas, "Second", new Vector2(100, 0), new Vector2(300, 300));

        Assert.Same(second.Object, _t.Ui.Raycast(Centre)?.Object);

        first.Object.SetAsLastSibling();
        Assert.Same(first.Object, _t.Ui.Raycast(Centre)?.Object);

        // Where only the other one lies, it takes the touch.
        Assert.Same(second.Object, _t.Ui.Raycast(Centre + new Vector2(110, 0))?.Object);
    }

    [Fact]
    public void A_canvas_of_a_higher_sort_order_lies_over_a_later_canvas()
    {
        // "High" is made first, so by creation order alone "Low" would lie over it. Sort order 5
        // against 0 reverses that.
        var high = UiHost.Canvas("High", sortOrder: 5);
        var low = UiHost.Canvas("Low", sortOrder: 0);
        var top = UiHost.Image(high, "Top", Vector2.Zero, new Vector2(300, 300));
        UiHost.Image(low, "Bottom", Vector2.Zero, new Vector2(300, 300));

        Assert.Same(top.Object, _t.Ui.Raycast(Centre)?.Object);
    }

    [Fact]
    public void A_child_lies_over_its_parent_and_a_press_on_it_reaches_the_parent_button()
    {
        var canvas = UiHost.Canvas();
        var button = UiHost.Button(canvas, "Button", Vector2.Zero, new Vector2(300, 120));
        var label = UiHost.Box(button.Object, "Label", Vector2.Zero, new Vector2(200, 60)).AddComponent<Text>();
        label.Value = "OK";
        var clicks = UiHost.Record(button.Clicks);

        // The label is what gets hit, and the click still arrives because the press is passed up
        // to the button above it in the hierarchy.
        Assert.Same(label.Object, _t.Ui.Raycast(Centre)?.Object);
        _t.Tap(Centre);
        Assert.Single(clicks);
    }

    [Theory]
    [InlineData(1f / 255f, true, true, false)]
    [InlineData(0f, true, true, false)]
    [InlineData(1f / 255f, false, true, true)]
    [InlineData(1f, true, false, true)]
    public void A_cover_over_a_button_takes_the_touch_unless_it_does_not_block(float alpha, bool raycastTarget, bool groupBlocks, bool buttonClicked)
    {
        var canvas = UiHost.Canvas();
        var button = UiHost.Button(canvas, "Button", Vector2.Zero, new Vector2(200, 100));
        // The cover fills the screen and is the later sibling, so it lies over the button. It
        // takes the touch even at alpha 0; the tap gets through when its raycast target is off, or
        // when its group does not block, then even at alpha 1.
        var cover = UiHost.Image(canvas, "Dimmer", Vector2.Zero, new Vector2(1080, 1920), alpha);
        cover.RaycastTarget = raycastTarget;
        cover.Object.AddComponent<CanvasGroup>().BlocksTouches = groupBlocks;
        var clicks = UiHost.Record(button.Clicks);

        _t.Tap(Centre);

        Assert.Equal(buttonClicked ? 1 : 0, clicks.Count);
    }

    [Fact]
    public void Touches_outside_a_clipping_rectangle_do_not_reach_its_children()
    {
        var canvas = UiHost.Canvas();
        var clip = UiHost.Box(canvas, "Clip", Vector2.Zero, new Vector2(200, 200));
        clip.AddComponent<RectClip>();
        var inner = UiHost.Image(clip, "Wide", Vector2.Zero, new Vector2(800, 200));

        Assert.Same(inner.Object, _t.Ui.Raycast(Centre)?.Object);
        // Here x is 420: inside the image (70 to 470) but outside the clip (220 to 320). The clip
        // object has no graphic, so nothing is left to hit.
        Assert.Null(_t.Ui.Raycast(Centre + new Vector2(150, 0)));
    }

    [Fact]
    public void A_pointer_forwarder_hands_the_touch_to_its_target_button()
    {
        var canvas = UiHost.Canvas();
        // The button is 25 pixels wide and 200 pixels away from the tap, so the click has to come
        // through the forwarder.
        var button = UiHost.Button(canvas, "Small", new Vector2(0, -400), new Vector2(50, 50));
        var area = UiHost.Image(canvas, "Area", Vector2.Zero, new Vector2(400, 400), alpha: 0f);
        area.Object.AddComponent<PointerForwarder>().Target = button.Object;
        var clicks = UiHost.Record(button.Clicks);

        _t.Tap(Centre);

        Assert.Single(clicks);
    }
}
