/*
 * Builds three repeating tiles, clouds, water and a diamond pattern, and hands each over as a
 * named job with a drawing method, not a finished image. Clouds repeats its shapes one tile to the
 * left and right, Pattern repeats them in both directions, and Water relies on waves that end at
 * the height where they began. The drawing methods share no state, since each makes its own
 * canvas.
 */
using ArtGen.Raster;

namespace ArtGen.Art;

/// <summary>
/// Textures that repeat without a seam, for surfaces that scroll: drifting clouds, rippling water
/// and the hub's moving backdrop. Every shape that crosses an edge is drawn again one tile over.
/// </summary>
public static class ScrollArt
{
    public static IEnumerable<AssetJob> Jobs()
    {
        yield return new AssetJob("scroll/clouds", Clouds);
        yield return new AssetJob("scroll/water", Water);
        yield return new AssetJob("scroll/pattern", Pattern);
    }

    private static Image Clouds()
    {
        const int size = 512;
        var c = new Canvas(size, size);
        foreach (var (x, y, s) in new[] { (90f, 150f, 1.0f), (360f, 300f, 0.75f), (330f, 80f, 0.5f) })
        {
            // A cloud may cross a side edge: the one at x 90 spans -40 to 226, and its copy at x
            // 602 paints the missing piece from 472 to 512. None reaches the top or bottom, so y
            // needs no copies.
            foreach (var dx in new[] { -size, 0, size })
            {
                Cloud(c, x + dx, y, s);
            }
        }

        return c.ToImage();
    }

    private static void Cloud(Canvas c, float x, float y, float s)
    {
        var cloud = new Circle(x - 70 * s, y + 10 * s, 60 * s) | new Circle(x, y - 20 * s, 80 * s) | new Circle(x + 80 * s, y + 14 * s, 56 * s)
            | Box.Centered(x, y + 40 * s, 260 * s, 60 * s, 30 * s);
        c.Draw(cloud, Rgba.White.WithAlpha(0.92f), Rgba.Hex("#B9CBE4"), 5f);
        // Subtracting the cloud moved up by 14 * s leaves only a strip along its lower edges,
        // which becomes the shade.
        c.Fill(cloud.Minus(cloud.Move(0, -14 * s)), Rgba.Hex("#E2ECF8"));
    }

    private static Image Water()
    {
        const int size = 256;
        var c = new Canvas(size, size);
        c.Fill(new Box(0, 0, size, size), Paint.Vertical(0, Rgba.Hex("#4FA8E0").WithAlpha(0.82f), size, Rgba.Hex("#2D6FB8").WithAlpha(0.9f)));
        foreach (var (y, phase, alpha) in new[] { (24f, 0f, 0.7f), (110f, 0.5f, 0.45f), (190f, 0.25f, 0.35f) })
        {
            // Two whole waves across the tile, so the line meets itself at the edges.
            var points = Enumerable.Range(0, 65).Select(i =>
            {
                var x = i * size / 64f;
                // The phase counts in tiles, so 0.25 adds pi, half a wave, and swaps crests with
                // troughs.
                return (x, y + (7f * MathF.Sin(((x / size) + phase) * 4 * MathF.PI)));
            });
            c.Fill(new Polyline(points, 6f), Rgba.White.WithAlpha(alpha));
        }

        return c.ToImage();
    }

    private static Image Pattern()
    {
        const int size = 256;
        var c = new Canvas(size, size);
        foreach (var (x, y, r) in new[] { (40f, 40f, 22f), (168f, 104f, 16f), (104f, 200f, 26f), (232f, 232f, 12f) })
        {
            // At these sizes the diamonds stay inside the tile (232 + 12 = 244), so the copies
            // matter once one is moved or enlarged across an edge.
            foreach (var dx in new[] { -size, 0, size })
            {
                foreach (var dy in new[] { -size, 0, size })
                {
                    var px = x + dx;
                    var py = y + dy;
                    c.Fill(new Polygon(px, py - r, px + r * 0.6f, py, px, py + r, px - r * 0.6f, py), Rgba.White.WithAlpha(0.45f));
                }
            }
        }

        return c.ToImage();
    }
}
