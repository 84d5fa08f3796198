/*
 * Checks how SpriteTiling.Layout divides a target area into pieces, each with its place in units
 * and its source rectangle in pixels.
 */
using System.Numerics;
using Engine.Content;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class SpriteTilingTests
{
    // A 48 x 48 picture at 16 pixels per unit with a 16-pixel border: 1-unit corners.
    private static readonly Sprite Panel = new(new Texture("panel.png", 48, 48), null, null, 16f, new Vector4(16, 16, 16, 16));

    [Fact]
    public void Sliced_keeps_the_corners_at_their_size_and_stretches_the_middle()
    {
        var pieces = SpriteTiling.Layout(Panel, Vector2.Zero, new Vector2(10, 4), SpriteDrawMode.Sliced);
        Assert.Equal(9, pieces.Count);
        var bottomLeft = pieces[0];
        Assert.Equal((Vector2.Zero, Vector2.One), (bottomLeft.Min, bottomLeft.Max));
        // Places count up from the bottom but source pixels count down from the top, so the
        // bottom-left corner is cut at y = 48 - 16 = 32.
        Assert.Equal(new Rect(0, 32, 16, 16), bottomLeft.Source);
        var centre = pieces[4];
        // Pieces run row by row from the bottom-left, making index 4 the centre: 10 x 4 less 1
        // unit on each side spans (1, 1) to (9, 3).
        Assert.Equal((new Vector2(1, 1), new Vector2(9, 3)), (centre.Min, centre.Max));
        Assert.Equal(new Rect(16, 16, 16, 16), centre.Source);
        var topRight = pieces[8];
        Assert.Equal((new Vector2(9, 3), new Vector2(10, 4)), (topRight.Min, topRight.Max));
        Assert.Equal(new Rect(32, 0, 16, 16), topRight.Source);
    }

    [Fact]
    public void A_size_smaller_than_the_borders_shrinks_the_corners_together()
    {
        var pieces = SpriteTiling.Layout(Panel, Vector2.Zero, new Vector2(1, 1), SpriteDrawMode.Sliced);
        // The two borders want 2 units where there is 1, so corners halve to 0.5 and no room is
        // left for edges or a middle.
        Assert.Equal(4, pieces.Count);
        Assert.All(pieces, p => Assert.Equal(new Vector2(0.5f, 0.5f), p.Max - p.Min));
    }

    [Fact]
    public void Tiled_repeats_the_middle_and_cuts_the_last_tile_short()
    {
        var plain = new Sprite(new Texture("tile.png", 16, 16), null, null, 16f);
        var pieces = SpriteTiling.Layout(plain, Vector2.Zero, new Vector2(2.5f, 1), SpriteDrawMode.Tiled);
        Assert.Equal(3, pieces.Count);
        Assert.Equal(new Vector2(2.5f, 1), pieces[2].Max);
        // Tiles are 16 / 16 = 1 unit wide, so 2.5 units take two whole tiles and half of a third,
        // 8 of its 16 pixels.
        Assert.Equal(new Rect(0, 0, 8, 16), pieces[2].Source);
    }
}
