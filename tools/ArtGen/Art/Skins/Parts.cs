/*
 * Draws reusable pieces of a skin from the measures in a RigContext, so they follow the body's
 * size, place and pose. The methods hold no state and paint at once, so the hook that calls them
 * decides what they cover: a cape or tail belongs in Behind, a face patch in Pattern, hair or a
 * hat in Top. Pieces lying on the body are clipped to its shape, and Phase or the pose name moves
 * the ones that swing.
 */
using ArtGen.Raster;

namespace ArtGen.Art.Skins;

/// <summary>Parts that several skins share: face patches, hair, hats, ears, capes, tails.</summary>
public static class Parts
{
    public static readonly Rgba Skin = Rgba.Hex("#FFD9B8");

    public static Shape FaceArea(RigContext x, float rx = 0.6f, float ry = 0.5f) =>
        new Ellipse(x.Fx - 1, x.Fy + 4, x.Hw * rx, x.Hh * ry) & x.Body;

    /// <summary>
    /// The grown shape is painted first and the skin over it, leaving a 1.6 px rim. Both are
    /// clipped to the body, so no rim shows outside it.
    /// </summary>
    public static void FacePatch(RigContext x, Rgba skin, float rx = 0.6f, float ry = 0.5f)
    {
        var area = FaceArea(x, rx, ry);
        x.C.Fill(area.Grow(1.6f) & x.Body, Ink.Outline);
        x.C.Fill(area, skin);
    }

    /// <summary>Hair over the top of the head down to a line just above the eyes, with a fringe.</summary>
    public static void Hair(RigContext x, Rgba colour, float line = -9, int bumps = 4)
    {
        var y = x.Fy + line;
        // The box reaches from 20 px above the head down to the hair line; a negative line puts
        // that above the face centre.
        Shape cap = new Box(x.Cx - x.Hw - 4, x.Top - 20, x.Hw * 2 + 8, y - x.Top + 20);
        for (var i = 0; i < bumps; i++)
        {
            // Bumps run from 0.7 of Hw behind the centre to 0.8 ahead, half of Hw apart when there
            // are four. Math.Max keeps a single bump from dividing by zero, which would make its
            // position NaN.
            var bx = x.Cx - x.Hw * 0.7f + i * (x.Hw * 1.5f / Math.Max(1, bumps - 1));
            cap |= new Circle(bx, y, 6.5f);
        }
        // Clipping to the body grown by 2.5 px lets the hair stand slightly proud of the head.
        var hair = cap & x.Body.Grow(2.5f);
        x.C.Draw(hair, colour, 2.6f);
        x.C.Fill(new Ellipse(x.Cx - x.Hw * 0.3f, x.Top + 7, 9, 3.5f).Rotate(-20, x.Cx, x.Top + 7) & hair, colour.Lighten(0.25f));
    }

    public static void PointedEars(RigContext x, Rgba colour, Rgba inner, float spread = 0.62f, float height = 20)
    {
        foreach (var s in new[] { -1f, 1f })
        {
            var ex = x.Cx + s * x.Hw * spread + 3;
            var baseY = x.Top + 10;
            // s mirrors the ear, and the tip leans 3 px outward. A height of 20 puts the tip 14 px
            // above Top, while the base is 10 px below it.
            var ear = new Polygon(ex - 12, baseY, ex + s * 3, x.Top - height + 10 - 4, ex + 12, baseY);
            x.Draw(ear, colour);
            x.Fill(new Polygon(ex - 6, baseY, ex + s * 2.4f, x.Top - height + 10 + 3, ex + 6, baseY), inner);
        }
    }

    public static void RoundEars(RigContext x, Rgba colour, Rgba inner, float spread = 0.7f, float r = 11)
    {
        foreach (var s in new[] { -1f, 1f })
        {
            var ex = x.Cx + s * x.Hw * spread + 2;
            var ey = x.Top + 5;
            x.Draw(new Circle(ex, ey, r), colour);
            x.Fill(new Circle(ex, ey + 1, r * 0.55f), inner);
        }
    }

    /// <summary>A cape hanging from the shoulders behind the body, swinging with the run.</summary>
    public static void Cape(RigContext x, Rgba colour)
    {
        // Sway is 10 on run1 and 16 on run2, and it pushes the lower corners back while the
        // shoulders stay put.
        var sway = x.P.Name switch { "run1" or "run2" => 10 + x.Phase * 6, "jump" => 4, "dead" => 0, _ => 0 };
        var topY = x.Cy - 6;
        var cape = new Polygon(
            x.Cx - 14, topY,
            x.Cx + 10, topY,
            x.Cx - x.Hw + 4 - sway * 0.4f, x.Bottom + 10,
            x.Cx - x.Hw - 10 - sway, x.Bottom + 4 - sway * 0.6f);
        x.Draw(cape, colour);
        x.Fill(new Polygon(x.Cx - 12, topY + 4, x.Cx - x.Hw - 6 - sway, x.Bottom + 2 - sway * 0.6f, x.Cx - x.Hw - 2 - sway * 0.6f, x.Bottom + 4), colour.Darken(0.2f));
    }

    public static void Tail(RigContext x, Rgba colour, float lift = 0, float thickness = 9)
    {
        // The tip moves -5 on run1, +5 on run2 and 0 otherwise; the root stays fixed inside the
        // body's edge. A negative lift lowers the tail.
        var wag = (x.Phase - 0.5f) * 10;
        x.Draw(Polyline.Curve(x.Cx - x.Hw + 8, x.Bottom - 10, x.Cx - x.Hw - 16, x.Bottom - 4 - lift, x.Cx - x.Hw - 14 + wag, x.Cy - 12 - lift, thickness), colour);
    }

    /// <summary>A horizontal band across the body (belts, sashes, scarves).</summary>
    public static void Band(RigContext x, float y, float h, Rgba colour)
    {
        // y is the middle of the band, and the overlong box is cut to the body's outline.
        var band = new Box(x.Cx - x.Hw - 4, y - h / 2, x.Hw * 2 + 8, h) & x.Body;
        x.C.Fill(band.Grow(1.4f) & x.Body, Ink.Outline);
        x.C.Fill(band, colour);
    }

    public static void Cap(RigContext x, Rgba colour, Rgba brim)
    {
        // The box ends at Top + 9, the ellipse's centre line, so only the upper half remains, with
        // its flat edge behind the brim.
        var dome = new Ellipse(x.Cx + 2, x.Top + 9, x.Hw * 0.88f, 16) & new Box(x.Cx - 60, x.Top - 30, 120, 39);
        x.Draw(dome, colour);
        x.Draw(new Ellipse(x.Cx + x.Hw * 0.62f, x.Top + 9, 16, 4.5f), brim);
        x.Fill(new Circle(x.Cx + 2, x.Top - 6, 3), brim);
    }

    public static void TopHat(RigContext x, Rgba colour, Rgba band, float dy = 0, float w = 0.7f)
    {
        var by = x.Top + 6 + dy;
        var hw = x.Hw * w;
        // The crown's foot is exactly at by, where the brim, drawn last, covers the join.
        x.Draw(Box.Centered(x.Cx + 2, by - 14, hw * 1.3f, 28, 3), colour);
        x.Fill(Box.Centered(x.Cx + 2, by - 5, hw * 1.3f, 6), band);
        x.Draw(new Ellipse(x.Cx + 2, by, hw * 1.05f, 4.5f), colour);
    }

    public static void Antenna(RigContext x, float dx, float lean, Rgba stalk, Rgba tip, float len = 16)
    {
        var bx = x.Cx + dx;
        var by = x.Top + 4;
        var tx = bx + lean;
        var ty = x.Top - len;
        x.Draw(new Segment(bx, by, tx, ty, 3.5f), stalk);
        x.Draw(new Circle(tx, ty, 5), tip);
    }

    public static void Leaf(RigContext x, float px, float py, float angle, float len, Rgba colour)
    {
        // Leaf and vein are laid out along +x and turned about the same root point, so they stay
        // aligned at any angle.
        var leaf = new Ellipse(px + len / 2, py, len / 2, len / 4.5f).Rotate(angle, px, py);
        x.Draw(leaf, colour);
        x.Fill(new Segment(px, py, px + len * 0.8f, py, 1.5f).Rotate(angle, px, py), colour.Darken(0.3f));
    }

    /// <summary>A small four-pointed sparkle.</summary>
    public static void Sparkle(Canvas c, float px, float py, float r, Rgba colour) =>
        c.Fill(Polygon.Star(px, py, r, r * 0.28f, 4), colour);

    /// <summary>A deterministic value in [0, 1) from two integers (for patterns that look random).</summary>
    public static float Hash(int a, int b)
    {
        // The products may exceed the int range and must wrap rather than throw.
        unchecked
        {
            var h = (uint)(a * 73856093) ^ (uint)(b * 19349663) ^ 0x9E3779B9u;
            h ^= h >> 13;
            h *= 0x5bd1e995;
            h ^= h >> 15;
            // Dividing 24 bits by 2^24 is exact in a float and stays below 1, so value * length is
            // a valid array index.
            return (h & 0xFFFFFF) / (float)0x1000000;
        }
    }
}
