/*
 * Checks what widgets draw by reading back the calls that a recording backend took. A test builds
 * objects with the static helpers of UiHost, runs one frame with Step, then compares the recorded
 * quads, texts or call order with worked-out numbers. The backend empties those lists when a frame
 * begins, so they describe the latest frame. Sizes go in as canvas units and come out halved,
 * because a 1080-unit-wide canvas is drawn on a 540-pixel-wide screen. Quads and texts count y
 * downwards from the top.
 */
using System.Numerics;
using Engine.Content;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class DrawTests : IDisposable
{
    private readonly RecordingBackend _backend = new();
    private readonly UiHost _t;

    public DrawTests() => _t = new UiHost(render: _backend);

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Positive in both directions because y grows downwards. It subtracts opposite corners, so it
    /// gives the side lengths of an unrotated quad.
    /// </summary>
    private static Vector2 Size(Engine.Rendering.ScreenQuad q) => q.BottomRight - q.TopLeft;

    [Fact]
    public void A_sliced_image_keeps_its_borders_and_stretches_the_middle()
    {
        var canvas = UiHost.Canvas();
        var image = UiHost.Image(canvas, "Panel", Vector2.Zero, new Vector2(400, 300));
        // The border runs left, bottom, right, top: 10 + 30 leaves 60 of the texture's 100 columns
        // for the middle, and 20 + 40 leaves 40 of its rows.
        image.Sprite = new Sprite(new Texture("panel.png", 100, 100), border: new Vector4(10, 20, 30, 40));
        image.Type = ImageType.Sliced;
        _t.Step();

        Assert.Equal(9, _backend.Quads.Count);

        // Half scale: bottom-left corner 10 x 20 canvas units is 5 x 10 pixels, from the texture's bottom-left 10 x 20.
        var bottomLeft = _backend.Quads[0];
        Assert.Equal(new Vector2(5, 10), Size(bottomLeft.Quad));
        Assert.Equal(new Rect(0, 80, 10, 20), bottomLeft.Source);
        // Index 4 is the centre of the 3 x 3 pieces, counted from the bottom left. Its source
        // starts at y 40, just under the top border.
        var middle = _backend.Quads[4];
        Assert.Equal(new Vector2((400 - 40) / 2f, (300 - 60) / 2f), Size(middle.Quad));
        Assert.Equal(new Rect(10, 40, 60, 40), middle.Source);
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f)]
    [InlineData(FillMethod.Vertical, 1, 0.5f)]
    public void A_filled_image_draws_the_filled_share_of_rectangle_and_texture(FillMethod method, int origin, float amount)
    {
        var canvas = UiHost.Canvas();
        var image = UiHost.Image(canvas, "Bar", Vector2.Zero, new Vector2(400, 200));
        image.Sprite = new Sprite(new Texture("bar.png", 40, 20));
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;
        _t.Step();

        var (_, source, quad, _) = Assert.Single(_backend.Quads);
        if (method == FillMethod.Horizontal)
        {
            // A quarter of the 200-pixel width is a 50 x 100 quad, reading the left 10 of 40
            // columns. Its left edge stays at 270 - 100 = 170.
            Assert.Equal(new Vector2(200 * amount, 100), Size(quad));
            Assert.Equal(new Rect(0, 0, 40 * amount, 20), source);
            Assert.Equal(170, quad.TopLeft.X, 3);
        }
        else
        {
            // Filled from the top: the quad hangs from the rectangle's top edge, the source from the texture's top row.
            Assert.Equal(new Vector2(200, 100 * amount), Size(quad));
            Assert.Equal(new Rect(0, 0, 40, 20 * amount), source);
            // The full height is 100 pixels about y 480, so the top edge is 430 whatever the
            // amount.
            Assert.Equal(430, quad.TopLeft.Y, 3);
        }
    }

    [Fact]
    public void A_flipped_image_reads_its_region_from_the_right_edge_over_the_same_rectangle()
    {
        var canvas = UiHost.Canvas();
        var image = UiHost.Image(canvas, "Figure", Vector2.Zero, new Vector2(200, 100));
        image.Sprite = new Sprite(new Texture("sheet.png", 64, 32), new Rect(16, 0, 32, 16));
        image.PreserveAspect = true;
        image.FlipX = true;
        _t.Step();

        var (_, source, quad, _) = Assert.Single(_backend.Quads);
        // The region spans x 16 to 48. Flipped, it starts at 48 and runs back through a negative
        // width, while the quad's own corners keep their order.
        Assert.Equal(new Rect(48, 0, -32, 16), source);
        // The 2:1 region still fits the 2:1 rectangle (half scale: 100 x 50 pixels).
        Assert.Equal(new Vector2(100, 50), Size(quad));
    }

    [Fact]
    public void Canvas_group_alpha_multiplies_and_a_clip_wraps_the_clipped_children()
    {
        var canvas = UiHost.Canvas();
        var panel = UiHost.Box(canvas, "Panel", Vector2.Zero, new Vector2(400, 200));
        panel.AddComponent<CanvasGroup>().Alpha = 0.5f;
        panel.AddComponent<RectClip>();
        var child = UiHost.Image(panel, "Child", Vector2.Zero, new Vector2(100, 100), alpha: 0.5f);
        UiHost.Image(canvas, "After", new Vector2(0, 500), new Vector2(100, 100));
        _t.Step();

        // The panel has no graphic, so the first quad is the child's. "After" has to follow the
        // pop, or the panel's clip would cut it too.
        Assert.Equal(["clip 170 430 200 100", "quad", "pop", "quad"], _backend.Calls);
        // The group's 0.5 times the image's own 0.5. The second image lies outside the group and
        // keeps its full alpha.
        Assert.Equal(0.25f, _backend.Quads[0].Tint.A, 4);
        Assert.Equal(1f, _backend.Quads[1].Tint.A, 4);
        Assert.True(child.RaycastTarget);
    }

    [Fact]
    public void Centred_text_lines_are_centred_in_the_rectangle()
    {
        var canvas = UiHost.Canvas();
        var text = UiHost.Box(canvas, "Label", Vector2.Zero, new Vector2(400, 200)).AddComponent<Text>();
        text.Alignment = TextAnchor.MiddleCenter;
        text.FontSize = 40;
        text.Value = "ab\nabcd";
        _t.Step();

        // 20-pixel lines at half scale; "ab" is 20 wide, "abcd" 40, in a 200 x 100 rectangle centred on (270, 480).
        Assert.Equal(("ab", new Vector2(260, 460), 20f), (_backend.Texts[0].Text, _backend.Texts[0].TopLeft, _backend.Texts[0].Size));
        Assert.Equal(("abcd", new Vector2(250, 480)), (_backend.Texts[1].Text, _backend.Texts[1].TopLeft));
    }
}
