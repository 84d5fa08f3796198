/*
 * Drives the objects of the SampleTouch demo with scripted pointer events and checks where they
 * end up, their layer and what they log. Events are queued for absolute frame numbers counted from
 * the next frame, and nothing happens until the host runs those frames. Positions are given in
 * world units and turned into pixels by Screen.
 */
using System.Numerics;
using Engine;

namespace OrvexGame.Tests.Samples;

public sealed class SampleTouchSceneTests
{
    // The demo camera shows 10 units of height on 960 pixels, centred on the origin (screen y up).
    private static Vector2 Screen(float x, float y) => new(270 + (x * 96), 480 + (y * 96));

    [Fact]
    public void Dragging_the_brick_carries_it_above_the_others_and_puts_its_layer_back_after()
    {
        using var demo = new DemoSceneHost("SampleTouch");
        var brick = demo.Find("Dragger");
        var f = Clock.FrameCount + 1;
        demo.Input.PointerDown(f, Screen(1.6f, 2.6f));
        for (var i = 1; i <= 10; i++)
            demo.Input.PointerMove(f + i, Vector2.Lerp(Screen(1.6f, 2.6f), Screen(0, 1), i / 10f));
        // Eight frames reach only f + 7 while the moves are queued up to f + 10, so the layer is
        // checked in the middle of the drag. The release at f + 11 falls in the second run.
        demo.Host.RunFrames(8);

        Assert.Equal(demo.Host.Runtime.Project.LayerIndex("Ignore Raycast"), brick.Layer);
        demo.Input.PointerUp(f + 11, Screen(0, 1));
        demo.Host.RunFrames(8);

        Assert.Equal(0f, brick.Transform.Position.X, 0.1f);
        Assert.Equal(1f, brick.Transform.Position.Y, 0.1f);
        Assert.Equal(0, brick.Layer);
        Assert.True(demo.Log.Contains("OnDragEnd Dragger"));
        Assert.True(demo.Log.Contains("OnTouchDown Dragger"));
    }

    /// <summary>
    /// Direction decides the target, not distance: 200 pixels are about 2.1 units, so an upward
    /// swipe from -2.2 would end near -0.1 if the star just followed the pointer, yet it must
    /// arrive at 4.5.
    /// </summary>
    [Theory]
    [InlineData(200f, 0f, 2.3f, -2.2f)]
    [InlineData(-200f, 0f, -2.3f, -2.2f)]
    [InlineData(0f, 200f, 0f, 4.5f)]
    public void A_swipe_sends_the_star_to_the_edge_it_points_at(float dx, float dy, float x, float y)
    {
        using var demo = new DemoSceneHost("SampleTouch");
        var star = demo.Find("Swiper");
        var start = Screen(0, -2.2f);
        var f = Clock.FrameCount + 1;
        demo.Input.PointerDown(f, start);
        demo.Input.PointerMove(f + 3, start + new Vector2(dx, dy));
        demo.Input.PointerUp(f + 4, start + new Vector2(dx, dy));

        demo.Seconds(1f);

        Assert.Equal(x, star.Transform.Position.X, 0.25f);
        Assert.Equal(y, star.Transform.Position.Y, 0.25f);
    }

    [Fact]
    public void Two_quick_taps_on_the_box_log_the_double_touch_and_the_double_click()
    {
        using var demo = new DemoSceneHost("SampleTouch");
        demo.Seconds(0.5f); // a double needs a rest before its first tap
        var f = Clock.FrameCount + 1;
        demo.Input.Tap(f, Screen(-1.6f, 2.6f));
        // Four frames at 30 frames a second put the taps about 0.13 seconds apart.
        demo.Input.Tap(f + 4, Screen(-1.6f, 2.6f));

        demo.Host.RunFrames(8);

        Assert.True(demo.Log.Contains("OnDoubleTouchDown"));
        Assert.True(demo.Log.Contains("OnDoubleClickDown"));
        Assert.True(demo.Log.Contains("OnDoubleClickUp"));
    }

    [Fact]
    public void The_stone_moves_only_when_held_before_the_drag()
    {
        using var demo = new DemoSceneHost("SampleTouch");
        var stone = demo.Find("Holder");
        var start = Screen(-1.6f, 0.2f);
        var f = Clock.FrameCount + 1;
        demo.Input.PointerDown(f, start);
        // The pointer rests for 30 frames, one second, before its first move. It then ends 192
        // pixels lower, which is 2 units, taking the stone from 0.2 to -1.8.
        demo.Input.PointerMove(f + 30, start + new Vector2(0, -96));
        demo.Input.PointerMove(f + 32, start + new Vector2(0, -192));
        demo.Input.PointerUp(f + 34, start + new Vector2(0, -192));

        demo.Host.RunFrames(40);

        Assert.Equal(-1.8f, stone.Transform.Position.Y, 0.15f);
    }
}
