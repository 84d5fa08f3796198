/*
 * Draws the menu backgrounds and the parts of the roulette wheel from plain shapes. Jobs pairs
 * each asset path with a drawing method, and nothing is drawn until a job's Render is called. The
 * full-screen methods start from New, paint back to front on a 1080 x 1920 canvas and return it
 * for Big to turn into an image. The wheel, pointer and hub use smaller canvases of their own.
 * Coordinates are in pixels with y growing downwards, so later calls cover earlier ones and shapes
 * may run past the edges.
 */
using ArtGen.Art.Skins;
using ArtGen.Raster;

namespace ArtGen.Art;

/// <summary>Full-screen backgrounds of the menu scenes and the roulette wheel.</summary>
public static class BackgroundArt
{
    private const int Wd = 1080;
    private const int Ht = 1920;

    private static Rgba H(string hex) => Rgba.Hex(hex);

    public static IEnumerable<AssetJob> Jobs()
    {
        yield return Big("bg/title", Title);
        yield return Big("bg/menu", () => Stripes(H("#FFE8C8"), H("#FFDDB0"), H("#FFF4E4")));
        yield return Big("bg/select", () => Dots(H("#D8F4C8"), H("#C4ECB0"), H("#F2FFEA")));
        yield return Big("bg/shop", () => Diamonds(H("#FFF0B8"), H("#FFE48A")));
        yield return Big("bg/gacha", Gacha);
        yield return Big("bg/collection", () => Tiles(H("#C8ECF0"), H("#B0E0E8")));
        yield return Big("bg/bonus", () => Rays(H("#FFD95A"), H("#FFC23A"), H("#FFF2A8")));
        yield return Big("bg/roulette", Roulette);
        yield return new AssetJob("roulette/wheel", Wheel, null, true);
        yield return new AssetJob("roulette/pointer", Pointer);
        yield return new AssetJob("roulette/hub", Hub);
    }

    /// <summary>
    /// The canvas is made inside the lambda, so listing the jobs costs no drawing.
    /// </summary>
    private static AssetJob Big(string path, Func<Canvas> draw) => new(path, () => draw().ToImage(), null, true);

    private static Canvas New() => new(Wd, Ht, 2);

    private static Canvas Title()
    {
        var c = RaysCanvas(H("#7FD0FF"), H("#6AC2FA"), H("#D8F4FF"), 540, 700);
        var back = H("#9ADF8A");
        var front = H("#6CCB4E");
        // The hills are circles centred below the bottom edge at 1920, so just their tops show:
        // the back ones reach up to 1450 and 1500, the front one to 1650.
        c.Draw(new Circle(200, 2150, 700) | new Circle(900, 2100, 600), back, Ink.Ui);
        c.Draw(new Circle(600, 2450, 800), front, Ink.Ui);
        foreach (var (x, y, s) in new[] { (160f, 260f, 1.2f), (860f, 430f, 0.9f), (300f, 1180f, 0.8f), (900f, 1050f, 1.1f) })
        {
            Cloud(c, x, y, s);
        }
        return c;
    }

    private static void Cloud(Canvas c, float x, float y, float s)
    {
        // Offsets and radii are all multiplied by s, so the cloud keeps its form at any scale.
        var cloud = new Circle(x - 70 * s, y + 10 * s, 60 * s) | new Circle(x, y - 20 * s, 80 * s) | new Circle(x + 80 * s, y + 14 * s, 56 * s)
            | Box.Centered(x, y + 40 * s, 260 * s, 60 * s, 30 * s);
        c.Draw(cloud, Rgba.White, Ink.Ui);
        // Taking away a copy moved up by 14 * s leaves a thin band along the lower edges, which
        // becomes the shading.
        c.Fill(cloud.Minus(cloud.Move(0, -14 * s)), H("#DDEBFA"));
    }

    private static Canvas RaysCanvas(Rgba a, Rgba b, Rgba centre, float cx, float cy)
    {
        var c = New();
        c.Fill(new Box(0, 0, Wd, Ht), a);
        // The circle is cut into 24 slices of 15 degrees. Stepping by 2 paints 12 of them and lets
        // the base colour show between.
        for (var i = 0; i < 24; i += 2)
        {
            var a0 = i * 15 * MathF.PI / 180f;
            var a1 = (i + 1) * 15 * MathF.PI / 180f;
            // A reach of 3000 px takes the rays past the canvas corners, which are less than 1400
            // px from the centres used here.
            c.Fill(new Polygon(cx, cy, cx + MathF.Cos(a0) * 3000, cy + MathF.Sin(a0) * 3000, cx + MathF.Cos(a1) * 3000, cy + MathF.Sin(a1) * 3000), b);
        }
        // The glow goes on last, over the rays, and fades out 900 px from their centre.
        c.Fill(new Box(0, 0, Wd, Ht), Paint.Radial(cx, cy, 900, centre.WithAlpha(0.85f), centre.WithAlpha(0)));
        return c;
    }

    private static Canvas Rays(Rgba a, Rgba b, Rgba centre) => RaysCanvas(a, b, centre, 540, 900);

    private static Canvas Stripes(Rgba a, Rgba b, Rgba top)
    {
        var c = New();
        c.Fill(new Box(0, 0, Wd, Ht), a);
        // Bands 60 px wide every 120 px leave equal gaps. The range runs far past both sides
        // because the bands are turned about the canvas centre and must still cover the corners,
        // about 1101 px away.
        for (var i = -30; i < 30; i++)
        {
            c.Fill(new Box(i * 120, -400, 60, 3000).Rotate(-30, 540, 960) & new Box(0, 0, Wd, Ht), b);
        }
        c.Fill(new Box(0, 0, Wd, Ht), Paint.Vertical(0, top.WithAlpha(0.8f), 900, top.WithAlpha(0)));
        return c;
    }

    private static Canvas Dots(Rgba a, Rgba dot, Rgba top)
    {
        var c = New();
        c.Fill(new Box(0, 0, Wd, Ht), Paint.Vertical(0, top, Ht, a));
        for (var j = 0; j < 22; j++)
        {
            for (var i = 0; i < 10; i++)
            {
                // Odd rows move by half the 120 px spacing, so the dots are staggered.
                var x = i * 120 + (j % 2) * 60;
                c.Fill(new Circle(x, j * 96, 22), dot.WithAlpha(0.7f));
            }
        }
        return c;
    }

    private static Canvas Diamonds(Rgba a, Rgba b)
    {
        var c = New();
        c.Fill(new Box(0, 0, Wd, Ht), a);
        for (var j = 0; j < 18; j++)
        {
            for (var i = 0; i < 10; i++)
            {
                var x = i * 120 + (j % 2) * 60;
                // The last row lies at 17 * 120 = 2040, so the pattern runs off the bottom edge.
                var y = j * 120;
                c.Fill(new Polygon(x, y - 40, x + 40, y, x, y + 40, x - 40, y), b.WithAlpha(0.7f));
            }
        }
        c.Fill(new Box(0, 0, Wd, Ht), Paint.Vertical(0, Rgba.White.WithAlpha(0.5f), 800, Rgba.White.WithAlpha(0)));
        return c;
    }

    private static Canvas Tiles(Rgba a, Rgba b)
    {
        var c = New();
        c.Fill(new Box(0, 0, Wd, Ht), a);
        for (var j = 0; j < 17; j++)
        {
            for (var i = 0; i < 10; i++)
            {
                // Squares of 84 px in cells of 120 px leave gaps of 36 px.
                c.Fill(Box.Centered(i * 120 + 60, j * 120 + 60, 84, 84, 20), b);
            }
        }
        c.Fill(new Box(0, 0, Wd, Ht), Paint.Vertical(0, Rgba.White.WithAlpha(0.45f), 900, Rgba.White.WithAlpha(0)));
        return c;
    }

    private static Canvas Gacha()
    {
        var c = New();
        c.Fill(new Box(0, 0, Wd, Ht), Paint.Vertical(0, H("#4A2A8A"), Ht, H("#C85CE0")));
        for (var i = 0; i < 40; i++)
        {
            // Place and size come from Parts.Hash of the loop index, scaled to the canvas. The
            // arguments are swapped for y so that it does not simply follow x.
            var x = Parts.Hash(i, 55) * Wd;
            var y = Parts.Hash(55, i) * Ht;
            var r = 8 + Parts.Hash(i, i + 3) * 18;
            Parts.Sparkle(c, x, y, r, Rgba.White.WithAlpha(0.7f));
        }
        foreach (var (x, y, r) in new[] { (120f, 1500f, 160f), (980f, 1300f, 120f), (860f, 260f, 90f), (180f, 420f, 70f) })
        {
            c.Fill(new Circle(x, y, r), Rgba.White.WithAlpha(0.08f));
        }
        return c;
    }

    private static Canvas Roulette()
    {
        var c = New();
        c.Fill(new Box(0, 0, Wd, Ht), Paint.Radial(540, 900, 1300, H("#FF6A5A"), H("#A8202E")));
        for (var i = 0; i < 14; i++)
        {
            // The lamps stand in two columns, 40 px in from either side, from y = 80 down to 80 +
            // 13 * 135 = 1835.
            foreach (var x in new[] { 40f, 1040f })
            {
                c.Draw(new Circle(x, 80 + i * 135, 18), i % 2 == 0 ? H("#FFF2A8") : H("#FFC23A"), 4);
            }
        }
        return c;
    }

    /// <summary>
    /// Sets the number and the angle of the wedges. The colour list has eight entries and repeats
    /// after that, so with nine segments the last would be red next to the red segment 0.
    /// </summary>
    public const int WheelSegments = 8;

    private static Image Wheel()
    {
        var c = new Canvas(960, 960, 2);
        const float cx = 480;
        const float cy = 480;
        c.Draw(new Circle(cx, cy, 470), H("#FFC23A"), Ink.Ui);
        // This smaller dark disc leaves a gold rim 40 px wide and forms the lines between the
        // wedges.
        c.Fill(new Circle(cx, cy, 430), Ink.Outline);
        var colours = new[] { H("#E8453C"), H("#FFF8EC"), H("#3D8BFF"), H("#FFF8EC"), H("#4CC35A"), H("#FFF8EC"), H("#FF8A3D"), H("#FFF8EC") };
        for (var i = 0; i < WheelSegments; i++)
        {
            // Segment 0 is centred on the top; the others follow clockwise.
            var a0 = (-90 - 180f / WheelSegments + i * 360f / WheelSegments) * MathF.PI / 180f;
            // With 8 segments a wedge spans 45 degrees. Segment 0 runs from -112.5 to -67.5,
            // around -90, which is straight up because y grows downwards.
            var a1 = a0 + 2 * MathF.PI / WheelSegments;
            var wedge = new Polygon(cx, cy, cx + MathF.Cos(a0) * 600, cy + MathF.Sin(a0) * 600,
                cx + MathF.Cos((a0 + a1) / 2) * 600, cy + MathF.Sin((a0 + a1) / 2) * 600, cx + MathF.Cos(a1) * 600, cy + MathF.Sin(a1) * 600);
            // The wedge's corners at 600 lie beyond the circle of 424, so the circle gives it a
            // round outer edge. Shrinking by 3 px on each side lets the dark disc show as a 6 px
            // line between neighbours.
            c.Fill((wedge & new Circle(cx, cy, 424)).Grow(-3), colours[i % colours.Length]);
        }
        for (var i = 0; i < 24; i++)
        {
            var a = i * 15 * MathF.PI / 180f;
            // Radius 450 is the middle of the gold rim, which runs from 430 to 470.
            c.Draw(new Circle(cx + MathF.Cos(a) * 450, cy + MathF.Sin(a) * 450, 10), i % 2 == 0 ? Rgba.White : H("#FFF2A8"), 3);
        }
        return c.ToImage();
    }

    private static Image Pointer()
    {
        var c = new Canvas(160, 200, 2);
        // The triangle's tip at (80, 190) points down. Joining it with the circle before drawing
        // gives one outline around both.
        c.Draw(new Polygon(28, 62, 132, 62, 80, 190) | new Circle(80, 60, 50), H("#E8453C"), Ink.Ui);
        c.Fill(new Circle(80, 60, 22), Rgba.White);
        return c.ToImage();
    }

    private static Image Hub()
    {
        var c = new Canvas(240, 240, 2);
        c.Draw(new Circle(120, 120, 110), H("#FFC23A"), Ink.Ui);
        c.Fill(Polygon.Star(120, 124, 70, 30, 5), H("#FFF2A8"));
        return c.ToImage();
    }
}
