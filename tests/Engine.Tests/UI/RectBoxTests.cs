/*
 * Checks how a RectBox turns anchors, pivot, size and scale into a place on screen, and how writes
 * to its transform or size flow back into its anchored values. A test makes its own host, since
 * the screen size may differ, and disposes it at the end. Canvas units are measured from the
 * canvas centre with y upwards. Screen rectangles are in pixels with y upwards as well, so YMax is
 * the top edge.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class RectBoxTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(720, 1600)]
    [InlineData(1080, 1920)]
    public void A_widget_anchored_to_the_top_right_corner_keeps_its_margin_there(int width, int height)
    {
        using var t = new UiHost(width, height);
        var canvas = UiHost.Canvas();
        var corner = UiHost.Box(canvas, "Close", new Vector2(-20, -30), new Vector2(100, 100), anchor: Vector2.One, pivot: Vector2.One);
        t.Step();

        // Matching the width: the scale is the screen width over 1080.
        var scale = width / 1080f;
        var rect = corner.GetComponent<RectBox>()!.ScreenRect;
        // At 720 x 1600 the scale is 2/3, so the right edge is 720 - 13.33 = 706.67 and the top
        // 1600 - 20 = 1580. That screen has another shape than the other two, so a scale taken
        // from the height would fail here.
        Assert.Equal(width - (20 * scale), rect.XMax, 2);
        Assert.Equal(height - (30 * scale), rect.YMax, 2);
        Assert.Equal(100 * scale, rect.Width, 2);
    }

    [Fact]
    public void Stretched_anchors_follow_the_parent_size_less_the_size_delta()
    {
        using var t = new UiHost();
        var canvas = UiHost.Canvas();
        var box = UiHost.Box(canvas, "Panel", Vector2.Zero, new Vector2(-100, -200)).GetComponent<RectBox>()!;
        box.SetAnchors(Vector2.Zero, Vector2.One);

        // With anchors on opposite corners the size is the parent's plus the delta: 1080 - 100 and
        // 1920 - 200. Writing the size solves the same sum backwards: 500 - 1080 = -580.
        Assert.Equal(new Vector2(980, 1720), box.Size);
        box.Size = new Vector2(500, 500);
        Assert.Equal(new Vector2(-580, -1420), box.SizeDelta);
    }

    [Fact]
    public void A_write_to_the_local_position_moves_the_anchored_position()
    {
        using var t = new UiHost();
        var canvas = UiHost.Canvas();
        var box = UiHost.Box(canvas, "Retry", new Vector2(50, 10), new Vector2(100, 100), anchor: new Vector2(0, 0.5f)).GetComponent<RectBox>()!;

        // Anchored at the left edge of a 1080-wide canvas centred on 0: local x = -540 + 50.
        Assert.Equal(-490, box.Transform.LocalPosition.X, 3);
        box.Transform.LocalPosition = new Vector3(215, box.Transform.LocalPosition.Y, 0);
        // The left anchor lies at -540, so local x 215 is 215 + 540 = 755 from it. The step below
        // shows that the layout keeps the written position.
        Assert.Equal(new Vector2(755, 10), box.AnchoredPosition);
        t.Step();
        Assert.Equal(215, box.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void Widget_world_positions_are_screen_pixels_and_scale_shrinks_the_touch_area()
    {
        using var t = new UiHost();
        var canvas = UiHost.Canvas();
        var image = UiHost.Image(canvas, "Icon", new Vector2(200, 0), new Vector2(200, 200));
        t.Step();
        // 270 + 200 / 2 = 370: the canvas offset is halved and added to the screen centre.
        Assert.Equal(new Vector3(370, 480, 0), image.Transform.Position);

        // The icon shrinks from 100 to 50 pixels and now spans x 345 to 395. So 390 hits and 410
        // misses, though 410 was inside before.
        image.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        Assert.Same(image.Object, t.Ui.Raycast(new Vector2(370 + 20, 480))?.Object);
        Assert.Null(t.Ui.Raycast(new Vector2(370 + 40, 480)));
    }

    [Fact]
    public void A_new_parent_that_keeps_the_world_position_keeps_the_widget_on_screen()
    {
        using var t = new UiHost();
        var canvas = UiHost.Canvas();
        var left = UiHost.Box(canvas, "Left", new Vector2(-300, 0), new Vector2(400, 400));
        var right = UiHost.Box(canvas, "Right", new Vector2(300, 0), new Vector2(200, 600));
        // The icon hangs from the top left corner of "Left", at (-500, 300) on the canvas. "Right"
        // has another place and size, so the icon's offset from its parent has to change for it to
        // stay put.
        var icon = UiHost.Box(left, "Icon", new Vector2(0, 100), new Vector2(50, 50), anchor: new Vector2(0, 1));
        t.Step();
        var before = icon.GetComponent<RectBox>()!.ScreenRect;

        icon.SetParent(right, worldPositionStays: true);
        t.Step();

        Assert.Equal(before, icon.GetComponent<RectBox>()!.ScreenRect);
    }

    [Fact]
    public void The_screen_rect_of_a_rotated_box_bounds_its_corners_and_reading_it_allocates_nothing()
    {
        using var t = new UiHost();
        var canvas = UiHost.Canvas();
        var panel = UiHost.Box(canvas, "Panel", new Vector2(40, -30), new Vector2(300, 120));
        panel.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f);
        t.Step();
        var box = panel.GetComponent<RectBox>()!;
        var corners = box.ScreenCorners();

        // A first read, so that one-time work such as compiling the getter is over before the
        // count starts. The corners are fetched earlier and the LINQ calls come later for the same
        // reason: they allocate.
        _ = box.ScreenRect;
        // Counts this thread's allocations alone, so tests running in parallel do not disturb the
        // result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var rect = box.ScreenRect;
        var made = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(corners.Min(c => c.X), rect.X);
        Assert.Equal(corners.Min(c => c.Y), rect.Y);
        Assert.Equal(corners.Max(c => c.X), rect.XMax);
        Assert.Equal(corners.Max(c => c.Y), rect.YMax);
        Assert.Equal(0, made);
    }
}
