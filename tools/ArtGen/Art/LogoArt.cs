/*
 * Draws the wordmark as one 1000 x 420 picture and offers it as a single job. Logo asks Letter for
 * a shape per character, tilts each one, then paints the whole set in layers from shadow up to
 * highlight. Letter builds its shapes from strokes of one thickness, and R takes its bowl from
 * ArcPoints.
 */
using ArtGen.Art.Skins;
using ArtGen.Raster;

namespace ArtGen.Art;

/// <summary>The "ORVEX" wordmark: chunky round-capped letters, each with a thick outline and a drop shadow.</summary>
public static class LogoArt
{
    public static IEnumerable<AssetJob> Jobs()
    {
        yield return new AssetJob("ui/logo", Logo, null);
    }

    private static Rgba H(string hex) => Rgba.Hex(hex);

    /// <summary>
    /// Stroke centres sit t / 2 inside top and bottom, because a stroke of width t spreads half of
    /// that to each side. With top 90, bottom 330 and t 50 they run from 115 to 305. A character
    /// without a case throws.
    /// </summary>
    public static Shape Letter(char ch, float x, float top, float bottom, float t)
    {
        var mid = (top + bottom) / 2;
        var h = bottom - top;
        return ch switch
        {
            'O' => new Ellipse(x + 80, mid, 80 - t / 2, h / 2 - t / 2).Hollow(t),
            'R' => new Segment(x + t / 2, top + t / 2, x + t / 2, bottom - t / 2, t)
                | new Polyline(ArcPoints(x + t / 2, top + t / 2, x + 70, mid - 6, 48), t)
                | new Segment(x + 46, mid, x + 120, bottom - t / 2, t),
            'V' => new Polyline([(x + t / 2, top + t / 2), (x + 75, bottom - t / 2), (x + 150 - t / 2, top + t / 2)], t),
            'E' => new Segment(x + t / 2, top + t / 2, x + t / 2, bottom - t / 2, t)
                | new Segment(x + t / 2, top + t / 2, x + 118, top + t / 2, t)
                | new Segment(x + t / 2, mid, x + 100, mid, t)
                | new Segment(x + t / 2, bottom - t / 2, x + 118, bottom - t / 2, t),
            'X' => new Segment(x + t / 2, top + t / 2, x + 146 - t / 2, bottom - t / 2, t)
                | new Segment(x + 146 - t / 2, top + t / 2, x + t / 2, bottom - t / 2, t),
            _ => throw new ArgumentException($"No letter '{ch}'.", nameof(ch)),
        };
    }

    private static IEnumerable<(float, float)> ArcPoints(float x0, float y0, float x1, float y1, float bulge)
    {
        // A bowl from (x0, y0) out to the right and back to (x0, y1).
        yield return (x0, y0);
        var cy = (y0 + y1) / 2;
        var r = (y1 - y0) / 2;
        for (var i = 0; i <= 16; i++)
        {
            // Runs from -90 to 90 degrees in 17 points, so with y growing downward the bowl goes
            // from top through right to bottom.
            var a = -MathF.PI / 2 + MathF.PI * i / 16;
            yield return (x1 - bulge * 0.2f + MathF.Cos(a) * bulge, cy + MathF.Sin(a) * r);
        }
        yield return (x0, y1);
    }

    private static Image Logo()
    {
        var c = new Canvas(1000, 420, 2);
        var letters = new[] { ('O', 40f, -4f), ('R', 236f, 3f), ('V', 404f, -3f), ('E', 586f, 4f), ('X', 754f, -4f) };
        var colours = new[] { H("#FF8A3D"), H("#FFC23A"), H("#4CC35A"), H("#3D8BFF"), H("#E8453C") };
        const float top = 90;
        const float bottom = 330;
        const float t = 50;
        var shapes = letters.Select(l => Letter(l.Item1, l.Item2, top, bottom, t).Rotate(l.Item3, l.Item2 + 75, 210)).ToArray();
        // Each layer covers all the letters before the next begins; one loop per letter would let
        // a dark rim land on the face of the letter before it.
        foreach (var s in shapes)
        {
            c.Fill(s.Grow(18).Move(8, 16), Ink.Outline.WithAlpha(0.35f));
        }
        foreach (var s in shapes)
        {
            c.Fill(s.Grow(18), Ink.Outline);
        }
        foreach (var s in shapes)
        {
            // Growing by 10 over the rim's 18 leaves 8 pixels of dark edge outside the white band.
            c.Fill(s.Grow(10), Rgba.White);
        }
        for (var i = 0; i < shapes.Length; i++)
        {
            var col = colours[i];
            c.Fill(shapes[i], Paint.Vertical(top, col.Lighten(0.25f), bottom, col.Darken(0.1f)));
            c.Fill(shapes[i] & shapes[i].Move(0, 14).Minus(shapes[i].Move(0, 8)) & new Box(0, 0, 1000, 220), Rgba.White.WithAlpha(0));
            // Taking away a copy moved up and left leaves the lower right edges.
            c.Fill(shapes[i].Minus(shapes[i].Move(-6, -10)), col.Darken(0.25f));
            c.Fill(shapes[i] & new Box(0, 0, 1000, top + 36), Rgba.White.WithAlpha(0.35f));
        }
        Parts.Sparkle(c, 60, 70, 34, Rgba.White);
        Parts.Sparkle(c, 950, 360, 26, H("#FFF2A8"));
        Parts.Sparkle(c, 520, 56, 20, Rgba.White);
        return c.ToImage();
    }
}
