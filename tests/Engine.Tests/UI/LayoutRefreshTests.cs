using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// The layout runs only when something it reads changed. Fixture: a list (a vertical group that
/// fits its height, under a canvas group) holding A and B, 200 x 100 each, so A's centre is 50 and
/// B's -50 canvas units above the canvas centre; below the list's canvas lies a second canvas with
/// a tall "Cover" image over both. Half scale: a canvas unit is half a pixel.
/// </summary>
public sealed class LayoutRefreshTests : IDisposable
{
    private static readonly Vector2 Centre = new(270, 480);
    private readonly RecordingBackend _backend = new();
    private readonly UiHost _t;
    private readonly SceneObject _list;
    private readonly SceneObject _a;
    private readonly SceneObject _b;
    private readonly Canvas _under;

    public LayoutRefreshTests()
    {
        _t = new UiHost(render: _backend);
        var canvas = UiHost.Canvas("Main");
        _list = UiHost.Box(canvas, "List", Vector2.Zero, new Vector2(400, 10));
        var group = _list.AddComponent<VerticalLayoutGroup>();
        group.ChildAlignment = TextAnchor.UpperCenter;
        group.FitHeight = true;
        _list.AddComponent<CanvasGroup>();
        _a = UiHost.Image(_list, "A", Vector2.Zero, new Vector2(200, 100)).Object;
        _b = UiHost.Image(_list, "B", Vector2.Zero, new Vector2(200, 100)).Object;
        var under = UiHost.Canvas("Under", sortOrder: -5);
        _under = under.GetComponent<Canvas>()!;
        UiHost.Image(under, "Cover", Vector2.Zero, new Vector2(100, 400));
        _t.Step(3);
    }

    public void Dispose() => _t.Dispose();

    private static Vector2 At(float units) => Centre + new Vector2(0, units / 2);

    private string? HitAt(float units) => _t.Ui.Raycast(At(units))?.Object.Name;

    [Fact]
    public void Frames_that_change_nothing_lay_nothing_out_and_still_draw_and_hit_the_same()
    {
        var drawn = _backend.Quads.Count;
        var passes = _t.Ui.LayoutPasses;

        // A pointer pressed and dragged over the list changes nothing the layout reads.
        var frame = _t.Host.Frame;
        _t.Input.PointerDown(frame + 1, At(50)).PointerMove(frame + 4, At(-60)).PointerMove(frame + 7, At(20));
        _t.Step(10);

        Assert.Equal(passes, _t.Ui.LayoutPasses);
        Assert.Equal(drawn, _backend.Quads.Count);
        Assert.Equal("A", HitAt(50));
        Assert.Equal("B", HitAt(-50));
        Assert.Equal(passes, _t.Ui.LayoutPasses);
    }

    public static TheoryData<string, float, string?> Changes => new()
    {
        // What changes, where to touch (canvas units above the centre), and what lies there afterwards.
        { "a child's size", -150, "B" },
        { "a child hidden", 40, "B" },
        { "a child destroyed", 40, "B" },
        { "the sibling order", 50, "B" },
        { "a child added", -120, "C" },
        { "the padding, changed in place", -120, "B" },
        { "the list moved", 250, "A" },
        { "the list scaled", 150, "A" },
        { "the group's touch blocking", 50, "Cover" },
        { "the canvases' sort order", 50, "Cover" },
        { "an image disabled", 50, "Cover" },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_lays_the_canvas_out_again_in_the_next_frame(string change, float units, string? expected)
    {
        var passes = _t.Ui.LayoutPasses;
        var box = _a.GetComponent<RectBox>()!;
        switch (change)
        {
            case "a child's size": box.SizeDelta = new Vector2(200, 300); break;
            case "a child hidden": _a.SetActive(false); break;
            case "a child destroyed": Objects.Destroy(_a); break;
            case "the sibling order": _b.SetAsFirstSibling(); break;
            case "a child added": UiHost.Image(_list, "C", Vector2.Zero, new Vector2(200, 100)); break;
            case "the padding, changed in place": _list.GetComponent<VerticalLayoutGroup>()!.Padding.Top = 100; break;
            case "the list moved": _list.GetComponent<RectBox>()!.AnchoredPosition = new Vector2(0, 200); break;
            case "the list scaled": _list.Transform.LocalScale = new Vector3(2, 2, 1); break;
            case "the group's touch blocking": _list.GetComponent<CanvasGroup>()!.BlocksTouches = false; break;
            case "the canvases' sort order": _under.SortOrder = 5; break;
            case "an image disabled": _a.GetComponent<Image>()!.Enabled = false; break;
        }

        _t.Step(2);

        Assert.True(_t.Ui.LayoutPasses > passes, change);
        Assert.Equal(expected, HitAt(units));
    }

    [Fact]
    public void A_widget_moved_during_the_frame_is_drawn_where_it_moved_to_with_one_layout_a_frame()
    {
        _list.AddComponent<Climber>();
        _t.Step();
        var before = _backend.Quads[^2].Quad.TopLeft.Y;
        var passes = _t.Ui.LayoutPasses;
        _t.Step();

        // A is drawn 10 canvas units (5 pixels, y down) higher in the frame that moved it.
        Assert.Equal(3, _backend.Quads.Count);
        Assert.Equal(before - 5, _backend.Quads[^2].Quad.TopLeft.Y, 3);
        Assert.Equal(passes + 1, _t.Ui.LayoutPasses);
    }

    // Moves its object up 10 canvas units every frame.
    private sealed class Climber : Component
    {
        protected internal override void OnFrame()
        {
            var p = Transform.LocalPosition;
            Transform.LocalPosition = p with { Y = p.Y + 10 };
        }
    }
}
