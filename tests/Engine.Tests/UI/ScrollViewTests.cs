using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class ScrollViewTests : IDisposable
{
    private static readonly Vector2 Centre = new(270, 480);
    private readonly UiHost _t = new();

    public void Dispose() => _t.Dispose();

    // A 600 x 800 viewport at the centre with content 2000 high whose top sits at the viewport's top.
    private (ScrollView View, RectBox Content, Button Button) Build()
    {
        var canvas = UiHost.Canvas();
        var viewport = UiHost.Image(canvas, "Scroll", Vector2.Zero, new Vector2(600, 800)).Object;
        var content = UiHost.Box(viewport, "Content", Vector2.Zero, new Vector2(600, 2000), anchor: new Vector2(0.5f, 1), pivot: new Vector2(0.5f, 1));
        var view = viewport.AddComponent<ScrollView>();
        view.Content = content.GetComponent<RectBox>();
        view.Inertia = false;

        // The content's centre is 1000 below its top: the item sits at the viewport's centre.
        var button = UiHost.Button(content, "Item", new Vector2(0, 600), new Vector2(500, 400));
        return (view, view.Content!, button);
    }

    [Fact]
    public void A_drag_past_the_threshold_scrolls_and_does_not_click_the_button_under_it()
    {
        var (_, content, button) = Build();
        var clicks = UiHost.Record(button.Clicks);
        var ups = UiHost.Record(button.PointerUps);

        // The drag starts where it passes the threshold; the 30 screen pixels after that are 60 canvas units.
        _t.Input.PointerDown(2, Centre).PointerMove(3, Centre + new Vector2(0, 30)).PointerMove(4, Centre + new Vector2(0, 60)).PointerUp(5);
        _t.Step(6);

        Assert.Empty(clicks);
        Assert.Single(ups);
        Assert.Equal(60, content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void A_move_below_the_threshold_still_clicks()
    {
        var (_, content, button) = Build();
        var clicks = UiHost.Record(button.Clicks);
        _t.Input.PointerDown(2, Centre).PointerMove(3, Centre + new Vector2(0, 5)).PointerUp(4);
        _t.Step(5);

        Assert.Single(clicks);
        Assert.Equal(0, content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void Dragging_stops_at_the_ends_of_the_content()
    {
        var (_, content, _) = Build();

        // Down past the top edge: the content stays put; then far up: it stops with its bottom at the viewport's.
        _t.Input.PointerDown(2, Centre).PointerMove(3, Centre - new Vector2(0, 20)).PointerMove(4, Centre - new Vector2(0, 120)).PointerUp(5);
        _t.Step(6);
        Assert.Equal(0, content.AnchoredPosition.Y, 3);

        _t.Input.PointerDown(8, Centre).PointerMove(9, Centre + new Vector2(0, 20)).PointerMove(10, Centre + new Vector2(0, 900)).PointerUp(11);
        _t.Step(6);
        Assert.Equal(1200, content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void Normalized_position_set_from_code_moves_the_content()
    {
        var (view, content, _) = Build();
        view.VerticalNormalizedPosition = 0;
        Assert.Equal(1200, content.AnchoredPosition.Y, 3);
        view.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(600, content.AnchoredPosition.Y, 3);
        Assert.Equal(0.5f, view.VerticalNormalizedPosition, 3);

        // Content smaller than the viewport sits at its top.
        content.SizeDelta = new Vector2(600, 300);
        _t.Step();
        Assert.Equal(0, content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void Items_scrolled_out_of_the_viewport_cannot_be_touched()
    {
        var (_, content, button) = Build();
        content.AnchoredPosition = new Vector2(0, 1000);
        _t.Step();

        // The item is now above the viewport's top edge (at screen y 480 + 200 + ...).
        var hit = _t.Ui.Raycast(button.GetComponent<RectBox>()!.ScreenRect.Center);
        Assert.NotSame(button.Object, hit?.Object);
    }
}
