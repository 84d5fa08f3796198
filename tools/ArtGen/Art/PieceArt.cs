/*
 * Draws stage pieces, enemies and scenery from simple shapes, each in its own method that returns
 * a finished canvas. Jobs pairs every path with a drawing method, mostly through TileArt.Job, and
 * builds the job directly where a sprite needs its own SpriteMeta. The methods share just the size
 * T, two colours and a few helpers, so each can be changed alone. Within a method the order of
 * calls is the stacking order: later shapes cover earlier ones, which is how joins and loose ends
 * are hidden.
 */
using ArtGen.Art.Skins;
using ArtGen.Raster;

namespace ArtGen.Art;

/// <summary>Stage pieces beyond the basic tiles: signs, clocks, hazards, enemies and scenery.</summary>
public static class PieceArt
{
    private const int T = 128;

    private static Rgba H(string hex) => Rgba.Hex(hex);

    private static readonly Rgba Wood = Rgba.Hex("#B8793E");
    private static readonly Rgba Leaf = Rgba.Hex("#4FB84A");

    /// <summary>
    /// Drawing methods are handed over as delegates, so listing the jobs draws nothing. Where a
    /// size is given here it repeats the size that the method passes to New, as with 512 x 384 for
    /// the mountain; change both together.
    /// </summary>
    public static IEnumerable<AssetJob> Jobs()
    {
        yield return Job("tiles/board", Board);
        yield return Job("tiles/clock", Clock);
        // The hand is a picture of its own, and Clock paints just the hub, so the hand can be
        // turned over the dial.
        yield return new AssetJob("tiles/clock_hand", () => Hand().ToImage(), new SpriteMeta(PivotY: 0.1f));
        yield return Job("tiles/fire", Fire);
        yield return Job("tiles/skull_block", SkullBlock);
        yield return Job("tiles/needle_block", NeedleBlock);
        yield return new AssetJob("tiles/message_frame", () => MessageFrame().ToImage(), SpriteMeta.Sliced(40));
        yield return Job("tiles/grass_tuft", GrassTuft, T, 64);
        yield return Job("tiles/window", Window);
        yield return Job("tiles/water", Water);
        yield return Job("tiles/beam_machine", BeamMachine);
        yield return new AssetJob("tiles/beam_down", () => TileArt.Beam().ToImage(), new SpriteMeta(PivotY: 1));
        yield return Job("enemies/flower", Flower);
        yield return Job("enemies/gorilla", Gorilla);
        yield return Job("enemies/spiky", Spiky);
        yield return Job("enemies/octopus", Octopus);
        yield return Job("stage/mountain", Mountain, 512, 384);
        yield return Job("stage/palm", Palm, 256, 384);
    }

    private static AssetJob Job(string path, Func<Canvas> draw, int w = T, int h = T) => TileArt.Job(path, draw, w, h);

    private static Canvas New(int w = T, int h = T) => new(w, h, 4);

    private static Canvas Board()
    {
        var c = New();
        c.Draw(new Box(56, 60, 16, 68, 3), Wood.Darken(0.2f));
        var plank = new Box(8, 10, 112, 64, 8);
        c.Draw(plank, Wood);
        // Intersecting with the plank keeps the light strip inside the board's rounded corners.
        c.Fill(new Box(8, 10, 112, 10, 8) & plank, Wood.Lighten(0.25f));
        c.Fill(new Box(8, 40, 112, 3) & plank, Wood.Darken(0.15f));
        foreach (var x in new[] { 18f, 110f })
        {
            c.Fill(new Circle(x, 22, 3.5f), Wood.Darken(0.35f));
        }
        return c;
    }

    private static Canvas Clock()
    {
        var c = New();
        var face = new Circle(64, 64, 56);
        c.Draw(face, H("#E8453C"), 4);
        c.Draw(new Circle(64, 64, 46), H("#FFF8EC"));
        for (var i = 0; i < 12; i++)
        {
            // Sine for x and minus cosine for y put i = 0 at twelve o'clock and go clockwise. At i
            // = 3 the mark runs from (96, 64) to (106, 64): every third one starts at radius 32
            // instead of 37 and is thicker.
            var a = i * MathF.PI / 6;
            var (s, co) = MathF.SinCos(a);
            var r0 = i % 3 == 0 ? 32f : 37f;
            c.Fill(new Segment(64 + s * r0, 64 - co * r0, 64 + s * 42, 64 - co * 42, i % 3 == 0 ? 5 : 3), Ink.Outline);
        }
        c.Fill(new Circle(64, 64, 6), Ink.Outline);
        c.Gloss(44, 36, 7);
        return c;
    }

    private static Canvas Hand()
    {
        var c = new Canvas(16, 64, 4);
        c.Draw(new Polygon(8, 3, 12, 54, 8, 61, 4, 54), H("#2B2F38"), 1.5f);
        return c;
    }

    private static Canvas Fire()
    {
        var c = New();
        // The three flames are nested and painted from large to small. Just this outer one goes
        // through Draw and gets an outline, so the inner colours meet without dark lines.
        Shape outer = new Circle(64, 86, 36) | new Polygon(28, 84, 40, 30, 56, 56, 64, 8, 78, 52, 92, 34, 100, 84);
        c.Draw(outer, H("#FF5A2A"));
        Shape mid = new Circle(64, 94, 24) | new Polygon(42, 92, 52, 58, 64, 40, 76, 62, 86, 92);
        c.Fill(mid, H("#FFB02A"));
        c.Fill(new Circle(64, 102, 13) | new Polygon(52, 100, 64, 70, 76, 100), H("#FFF2A8"));
        return c;
    }

    /// <summary>
    /// Base for block tiles: callers get the canvas back and paint their motif on top. The box
    /// keeps 3 pixels free on every side to leave room for the outline.
    /// </summary>
    private static Canvas Block(Rgba colour)
    {
        var c = New();
        var b = new Box(3, 3, T - 6, T - 6, 10);
        c.Draw(b, colour);
        // Depth 10 shifts the subtracted copy 6 left and 10 up, so the dark strip is 6 wide at the
        // right and 10 high at the bottom.
        c.Shade(b, colour, 10);
        c.Fill(new Box(10, 10, T - 20, 10, 5), colour.Lighten(0.25f));
        return c;
    }

    private static Canvas SkullBlock()
    {
        var c = Block(H("#5A4A6A"));
        var skull = new Circle(64, 56, 30) | Box.Centered(64, 84, 36, 22, 6);
        c.Draw(skull, H("#F2EDE4"), 3);
        c.Fill(new Ellipse(52, 58, 8, 9), Ink.Outline);
        c.Fill(new Ellipse(76, 58, 8, 9), Ink.Outline);
        c.Fill(new Polygon(64, 68, 59, 76, 69, 76), Ink.Outline);
        foreach (var x in new[] { 56f, 64f, 72f })
        {
            c.Fill(new Segment(x, 86, x, 94, 2.5f), Ink.Outline);
        }
        return c;
    }

    private static Canvas NeedleBlock()
    {
        var c = New();
        var steel = H("#DDE4EC");
        for (var side = 0; side < 4; side++)
        {
            // The same three upward spikes are drawn for each side by turning the canvas about the
            // tile's centre. Each push needs its Pop, or the turns would add up and the body below
            // would be drawn rotated.
            c.PushRotate(side * 90, 64, 64);
            for (var i = 0; i < 3; i++)
            {
                var x = 28 + i * 24;
                c.Draw(new Polygon(x - 11, 26, x, 2, x + 11, 26), steel, 2.5f);
            }
            c.Pop();
        }
        // Drawn after the spikes so that its edge at 22 covers their bases at 26.
        var b = new Box(22, 22, 84, 84, 8);
        c.Draw(b, H("#5A6478"));
        c.Shade(b, H("#5A6478"), 8);
        c.Fill(new Circle(64, 64, 12), H("#8A94A6"));
        return c;
    }

    private static Canvas MessageFrame()
    {
        var c = New();
        var frame = new Box(4, 4, T - 8, T - 8, 22);
        c.Draw(frame, H("#FFF8EC"), 6);
        c.Stroke(new Box(16, 16, T - 32, T - 32, 12), H("#E0C89A"), 3);
        return c;
    }

    private static Canvas GrassTuft()
    {
        var c = New(T, 64);
        for (var i = 0; i < 7; i++)
        {
            var x = 12 + i * 17;
            // For a hash between 0 and 1 the blade is 34 to 58 high and leans up to 11 pixels
            // either way. Blades stand 17 apart but are 20 wide at the foot, so neighbours overlap
            // and leave no gap.
            var h = 34 + Parts.Hash(i, 31) * 24;
            var lean = (Parts.Hash(31, i) - 0.5f) * 22;
            c.Draw(new Polygon(x - 10, 62, x + lean, 62 - h, x + 10, 62), i % 2 == 0 ? Leaf : Leaf.Lighten(0.15f), 2.5f);
        }
        return c;
    }

    private static Canvas Window()
    {
        var c = New();
        // The & operator binds tighter than |, so the second box trims just the circle to form the
        // arch, and the lower box is added whole. The glass below is built the same way.
        var frame = new Box(10, 6, 108, 116, 6) | new Circle(64, 40, 54) & new Box(10, 0, 108, 64);
        c.Draw(frame, H("#9AA3B0"));
        var glass = new Box(22, 30, 84, 80) | new Circle(64, 44, 42) & new Box(22, 0, 84, 60);
        c.Fill(glass, Paint.Vertical(10, H("#6EC8FF"), 110, H("#D8F4FF")));
        // Both bars are cut to the glass so that they do not run over the frame.
        c.Fill(new Box(60, 0, 8, 112) & glass, H("#9AA3B0"));
        c.Fill(new Box(0, 66, 128, 8) & glass, H("#9AA3B0"));
        c.Fill(new Segment(34, 96, 50, 40, 5) & glass, Rgba.White.WithAlpha(0.5f));
        return c;
    }

    private static Canvas Water()
    {
        var c = New();
        var deep = H("#2F7FD8").WithAlpha(0.78f);
        c.Fill(new Box(0, 0, T, T), Paint.Vertical(0, H("#5AB4FF").WithAlpha(0.78f), T, deep));
        for (var row = 0; row < 3; row++)
        {
            var y = 28 + row * 36;
            var pts = new List<(float, float)>();
            // Starts and ends 8 pixels outside the tile, which keeps the line's ends out of the
            // picture.
            for (var x = -8; x <= T + 8; x += 4)
            {
                // Two full waves fit in the width T, so the height at x = 0 equals that at x = 128
                // and the lines meet when tiles stand side by side; keep the factor of pi even.
                // The cast matters, as whole-number division would give 0 for nearly all x. Adding
                // row shifts each line's phase.
                pts.Add((x, y + MathF.Sin(x / (float)T * MathF.PI * 4 + row) * 4));
            }
            c.Fill(new Polyline(pts, 3), Rgba.White.WithAlpha(0.35f));
        }
        return c;
    }

    private static Canvas BeamMachine()
    {
        var c = New();
        var body = new Box(8, 8, 112, 84, 14);
        c.Draw(body, H("#7A84A0"));
        c.Shade(body, H("#7A84A0"), 9);
        // Starts at y 90, just above the body's lower edge at 92, so the nozzle joins it without a
        // gap.
        c.Draw(Box.Centered(64, 104, 44, 28, 6), H("#4A5068"));
        c.Fill(Box.Centered(64, 112, 26, 12, 4), H("#FF4A8A"));
        c.Draw(new Circle(40, 46, 12), H("#FFD23F"), 3);
        c.Draw(new Circle(88, 46, 12), H("#3FE0C8"), 3);
        return c;
    }

    private static Canvas Flower()
    {
        var c = New();
        c.Draw(new Box(58, 76, 12, 52, 4), H("#3E9B4F"));
        c.Draw(new Ellipse(40, 106, 20, 9).Rotate(-20, 40, 106), Leaf);
        c.Draw(new Ellipse(88, 106, 20, 9).Rotate(20, 88, 106), Leaf);
        for (var i = 0; i < 8; i++)
        {
            // One upright petal, centred 30 above the flower's middle, is turned about (64, 48) in
            // steps of 45 degrees. The face of radius 26 comes later and hides the inner ends.
            c.Draw(new Ellipse(64, 18, 13, 20).Rotate(i * 45, 64, 48), H("#FFB02A"), 3);
        }
        var face = new Circle(64, 48, 26);
        c.Draw(face, H("#8A5CE0"));
        foreach (var ex in new[] { 54f, 74f })
        {
            c.Fill(new Circle(ex, 44, 4.5f), Rgba.White);
        }
        c.Fill(new Segment(46, 34, 58, 40, 3.5f), Ink.Outline);
        c.Fill(new Segment(82, 34, 70, 40, 3.5f), Ink.Outline);
        c.Draw(Box.Centered(64, 60, 24, 9, 4), Rgba.White, 2.5f);
        c.Fill(new Segment(64, 56, 64, 64, 2), Ink.Outline);
        return c;
    }

    private static Canvas Gorilla()
    {
        var c = New();
        var fur = H("#5A4030");
        // Arms come first, then body and head, so that each part covers the joint of the one
        // behind it.
        c.Draw(new Ellipse(30, 90, 18, 30), fur);
        c.Draw(new Ellipse(98, 90, 18, 30), fur);
        var body = new Ellipse(64, 82, 40, 40);
        c.Draw(body, fur);
        c.Shade(body, fur, 8);
        c.Fill(new Ellipse(64, 92, 24, 22), H("#B08A6A"));
        var head = new Circle(64, 40, 28);
        c.Draw(head, fur);
        c.Draw(new Ellipse(64, 48, 18, 13), H("#D8B890"), 3);
        foreach (var ex in new[] { 54f, 74f })
        {
            c.Fill(new Circle(ex, 34, 4.5f), Ink.Outline);
        }
        c.Fill(new Segment(46, 24, 60, 30, 4), Ink.Outline);
        c.Fill(new Segment(82, 24, 68, 30, 4), Ink.Outline);
        c.Fill(Polyline.Arc(64, 58, 6, 200, 340, 3), Ink.Outline);
        c.Draw(new Ellipse(44, 120, 16, 7), fur.Darken(0.2f));
        c.Draw(new Ellipse(84, 120, 16, 7), fur.Darken(0.2f));
        return c;
    }

    private static Canvas Spiky()
    {
        var c = New();
        var ball = Polygon.Star(64, 64, 58, 40, 12);
        c.Draw(ball, H("#C8D0DA"));
        // Radius 38 is just below the star's inner radius of 40, so the spikes stay joined by a
        // thin steel ring around the core.
        var core = new Circle(64, 64, 38);
        c.Draw(core, H("#3A3F70"));
        c.Shade(core, H("#3A3F70"), 7);
        foreach (var ex in new[] { 52f, 76f })
        {
            c.Draw(new Circle(ex, 60, 8), Rgba.White, 2.5f);
            c.Fill(new Circle(ex, 62, 4), Ink.Outline);
        }
        c.Fill(new Segment(40, 46, 58, 52, 4), Ink.Outline);
        c.Fill(new Segment(88, 46, 70, 52, 4), Ink.Outline);
        return c;
    }

    private static Canvas Octopus()
    {
        var c = New();
        var skin = H("#FF7A8A");
        for (var i = 0; i < 5; i++)
        {
            var x = 28 + i * 18;
            var pts = new List<(float, float)>();
            for (var y = 70; y <= 122; y += 4)
            {
                // The angle comes from y, which bends the arm, and i shifts it, so the five arms
                // do not sway alike. They start at y 70, behind the head that is drawn next and
                // reaches down to 84.
                pts.Add((x + MathF.Sin(y / 10f + i) * 5, y));
            }
            c.Draw(new Polyline(pts, 12), skin, 2.5f);
        }
        var head = new Ellipse(64, 52, 46, 40) & new Box(0, 0, 128, 84);
        c.Draw(head, skin);
        c.Shade(head, skin, 8);
        foreach (var ex in new[] { 50f, 78f })
        {
            c.Draw(new Ellipse(ex, 54, 9, 11), Rgba.White, 2.5f);
            c.Fill(new Circle(ex, 57, 5), Ink.Outline);
        }
        c.Draw(new Ellipse(64, 74, 8, 6), skin.Darken(0.15f), 2.5f);
        return c;
    }

    private static Canvas Mountain()
    {
        var c = New(512, 384);
        var rock = H("#8AA0B8");
        // The corners at -20 and 532 lie outside the 512 wide canvas, so the side ends of the
        // outline are not seen.
        var far = new Polygon(-20, 384, 150, 120, 250, 220, 330, 60, 532, 384);
        c.Draw(far, rock);
        c.Fill(new Polygon(330, 60, 532, 384, 380, 384, 360, 200) & far, rock.Darken(0.15f));
        var snow = new Polygon(290, 136, 330, 60, 372, 140, 350, 128, 332, 150, 312, 126);
        // Cut to the mountain because the cap's corner at (290, 136) lies 2 pixels outside the
        // slope, which passes x = 292 at that height.
        c.Fill(snow & far, Rgba.White);
        var near = new Polygon(-20, 384, 90, 230, 170, 300, 260, 384);
        c.Draw(near, H("#6CCB4E"));
        return c;
    }

    private static Canvas Palm()
    {
        var c = New(256, 384);
        var trunk = new List<(float, float)>();
        // Goes from the ground up, since the last point is taken as the crown below. There y is
        // 110 and x is about 152, as sin(270 / 140) * 26 adds some 24 to 128.
        for (var y = 380; y >= 110; y -= 10)
        {
            trunk.Add((128 + MathF.Sin((380 - y) / 140f) * 26, y));
        }
        c.Draw(new Polyline(trunk, 26), H("#C89A5A"));
        for (var y = 360; y > 130; y -= 26)
        {
            // Same curve as the trunk points; if one changes without the other, the bark rings
            // slide off the trunk.
            var x = 128 + MathF.Sin((380 - y) / 140f) * 26;
            c.Fill(Polyline.Arc(x, y + 10, 13, 200, 340, 3), H("#8A6A3A"));
        }
        var top = trunk[^1];
        foreach (var angle in new[] { -150f, -110f, -70f, -30f, 10f, 190f })
        {
            // The ellipse is centred 52 right of the crown with a half length of 56, so it still
            // overlaps the crown by 4 once turned about it.
            var frond = new Ellipse(top.Item1 + 52, top.Item2, 56, 13).Rotate(angle, top.Item1, top.Item2);
            c.Draw(frond, Leaf, 3);
        }
        c.Draw(new Circle(top.Item1 - 10, top.Item2 + 14, 9), H("#7A5030"));
        c.Draw(new Circle(top.Item1 + 10, top.Item2 + 16, 9), H("#7A5030"));
        return c;
    }
}
