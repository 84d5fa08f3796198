/*
 * Lists the interface sprites as named jobs and draws them in code. Jobs is a lazy iterator that
 * pairs an asset path with a function returning an Image, and where needed with the slice borders
 * for stretching, so walking the list builds jobs and the pixels come when a job's function runs.
 * Each drawing method creates its own Canvas, paints from back to front and returns ToImage, so
 * later shapes cover earlier ones and no canvas is shared between jobs. The colour tables at class
 * level feed both the asset names and the drawings.
 */
using ArtGen.Art.Skins;
using ArtGen.Raster;

namespace ArtGen.Art;

/// <summary>Interface art at the 1080 x 1920 reference: buttons, panels, icons, badges, capsules.</summary>
public static class UiArt
{
    /// <summary>
    /// Line width shared by the larger frames, buttons and capsules. The small 128-pixel badges
    /// pass their own thinner widths of 3 to 5 instead.
    /// </summary>
    private const float W = Ink.Ui;

    private static Rgba H(string hex) => Rgba.Hex(hex);

    /// <summary>
    /// The name becomes part of the asset path, so "blue" yields ui/button_blue, and renaming an
    /// entry renames its output. The first entry also supplies the colour of the plain ui/button,
    /// so the order matters.
    /// </summary>
    public static readonly (string Name, Rgba Colour)[] ButtonColours =
    [
        ("orange", Rgba.Hex("#FF8A3D")), ("blue", Rgba.Hex("#3D8BFF")), ("green", Rgba.Hex("#4CC35A")),
        ("red", Rgba.Hex("#E8453C")), ("purple", Rgba.Hex("#8A5CE0")), ("grey", Rgba.Hex("#A8B0BC")), ("white", Rgba.Hex("#FFFFFF")),
    ];

    /// <summary>
    /// Each level gives four assets in Jobs: an open cell, a cleared cell, and a tab in its on and
    /// off states. The level text is part of all four paths.
    /// </summary>
    public static readonly (string Level, Rgba Colour)[] Levels =
    [
        ("easy", Rgba.Hex("#4CC35A")), ("normal", Rgba.Hex("#3D8BFF")), ("hard", Rgba.Hex("#FF8A3D")), ("nightmare", Rgba.Hex("#8A3FB8")),
    ];

    public static IEnumerable<AssetJob> Jobs()
    {
        foreach (var (name, colour) in ButtonColours)
        {
            // The face and lip start 6 pixels in and have a corner radius of 44, so their curve
            // ends 50 pixels from the side, inside a 52 border. The middle can then stretch
            // without distorting the corners.
            yield return new AssetJob($"ui/button_{name}", () => Button(colour), SpriteMeta.Sliced(52, 60, 52, 52));
        }
        yield return new AssetJob("ui/button", () => Button(ButtonColours[0].Colour), SpriteMeta.Sliced(52, 60, 52, 52));
        // The cast in the first row gives the array a nullable colour type, without which the bare
        // nulls in the next rows would not compile. A null colour selects the translucent look in
        // RoundButton. The asset name and the icon name are separate: "jump" draws "arrow_up".
        foreach (var (name, icon, colour) in new[]
        {
            ("left", "arrow_left", (Rgba?)null), ("right", "arrow_right", null), ("jump", "arrow_up", null),
            ("pause", "pause", H("#5A6478")), ("hint", "hint", H("#FFC23A")), ("close", "close", H("#E8453C")),
            ("back", "back", H("#3D8BFF")), ("home", "home", H("#3D8BFF")), ("retry", "retry", H("#4CC35A")),
            ("next", "next", H("#FF8A3D")), ("share", "share", H("#3D8BFF")), ("sound", "sound_on", H("#8A5CE0")),
            ("sound_off", "sound_off", H("#A8B0BC")), ("settings", "gear", H("#5A6478")), ("voice", "voice", H("#FF5A8A")),
        })
        {
            yield return new AssetJob($"ui/round_{name}", () => RoundButton(icon, colour));
        }
        yield return new AssetJob("ui/panel", () => Panel(H("#FFF8EC"), H("#FFE2B8")), SpriteMeta.Sliced(80));
        yield return new AssetJob("ui/panel_dark", () => Panel(H("#3A3F52"), H("#2B2F3E")), SpriteMeta.Sliced(80));
        yield return new AssetJob("ui/panel_header", PanelHeader, SpriteMeta.Sliced(90, 40, 90, 40));
        yield return new AssetJob("ui/pill", () => Pill(H("#2B2136").WithAlpha(0.55f), null), SpriteMeta.Sliced(48));
        yield return new AssetJob("ui/pill_white", () => Pill(Rgba.White, Ink.Outline), SpriteMeta.Sliced(48));
        // These two sprites are a single flat colour, so they can be scaled to any size without
        // slice borders.
        yield return new AssetJob("ui/dimmer", () => Flat(Rgba.Black.WithAlpha(0.6f)));
        yield return new AssetJob("ui/white", () => Flat(Rgba.White));
        foreach (var icon in Icons.Names)
        {
            yield return new AssetJob($"icons/{icon}", () => Icon(icon));
        }
        yield return new AssetJob("ui/badge_clear", ClearBadge);
        yield return new AssetJob("ui/badge_new", NewBadge);
        yield return new AssetJob("ui/check", CheckBadge);
        foreach (var (level, colour) in Levels)
        {
            yield return new AssetJob($"select/cell_{level}_open", () => StageCell(colour, false));
            yield return new AssetJob($"select/cell_{level}_clear", () => StageCell(colour, true));
            yield return new AssetJob($"select/tab_{level}_on", () => Tab(colour, true), SpriteMeta.Sliced(50));
            yield return new AssetJob($"select/tab_{level}_off", () => Tab(colour, false), SpriteMeta.Sliced(50));
        }
        // Locked cells belong to no level, so this one is added outside the loop, using the open
        // layout in grey.
        yield return new AssetJob("select/cell_locked", () => StageCell(H("#A8B0BC"), false));
        yield return new AssetJob("select/coming_soon", ComingSoon, SpriteMeta.Sliced(50));
        yield return new AssetJob("shop/cell", () => Card(H("#FFFFFF"), H("#FFE2B8")), SpriteMeta.Sliced(60));
        yield return new AssetJob("shop/price_bg", () => Pill(H("#FFC23A"), Ink.Outline), SpriteMeta.Sliced(48));
        yield return new AssetJob("shop/use_bg", () => Pill(H("#4CC35A"), Ink.Outline), SpriteMeta.Sliced(48));
        yield return new AssetJob("shop/used_bg", () => Pill(H("#A8B0BC"), Ink.Outline), SpriteMeta.Sliced(48));
        yield return new AssetJob("collection/cell", () => Card(H("#FFFFFF"), H("#D8ECFF")), SpriteMeta.Sliced(60));
        yield return new AssetJob("collection/cell_locked", LockedCell);
        yield return new AssetJob("collection/tab_on", () => Tab(H("#3D8BFF"), true), SpriteMeta.Sliced(50));
        yield return new AssetJob("collection/tab_off", () => Tab(H("#3D8BFF"), false), SpriteMeta.Sliced(50));
        yield return new AssetJob("bonus/slot", BonusSlot);
        yield return new AssetJob("bonus/fever", FeverBanner);
        for (var r = 1; r <= 4; r++)
        {
            // A for loop has one variable for all its passes, unlike foreach, so the lambdas need
            // this copy. Without it, a job run after the loop had ended would see r as 5 and index
            // past the end of RareColours.
            var rare = r;
            yield return new AssetJob($"gacha/capsule_rare{rare}", () => Capsule(rare, 0));
            yield return new AssetJob($"gacha/capsule_rare{rare}_top", () => Capsule(rare, 1));
            yield return new AssetJob($"gacha/capsule_rare{rare}_bottom", () => Capsule(rare, 2));
        }
        yield return new AssetJob("gacha/machine", GachaMachine);
        yield return new AssetJob("gacha/medal_prize", MedalPrize);
    }

    private static Image Flat(Rgba colour)
    {
        var c = new Canvas(16, 16, 1);
        c.Clear(colour);
        return c.ToImage();
    }

    public static Image Button(Rgba colour)
    {
        var c = new Canvas(320, 150, 2);
        // The lip spans y 16 to 144 and the face, drawn over it, spans 6 to 130. The 14 pixels
        // left showing at the bottom give the button its raised look.
        var lip = new Box(6, 16, 308, 128, 44);
        c.Draw(lip, colour.Darken(0.3f), W);
        var face = new Box(6, 6, 308, 124, 44);
        c.Draw(face, colour, W);
        c.Fill(new Box(26, 16, 268, 34, 17), colour.Lighten(0.35f).WithAlpha(0.8f));
        return c.ToImage();
    }

    /// <summary>
    /// A null colour gives a translucent white button with a grey icon; any other colour gives a
    /// solid face, a darker rim and a white icon. The rim circle sits 10 pixels lower than the
    /// face, so it shows as a crescent underneath.
    /// </summary>
    public static Image RoundButton(string icon, Rgba? colour)
    {
        var c = new Canvas(220, 220, 2);
        var stage = colour == null;
        var face = colour ?? Rgba.White.WithAlpha(0.82f);
        c.Draw(new Circle(110, 118, 100), (stage ? Rgba.Hex("#5A6478").WithAlpha(0.5f) : face.Darken(0.3f)), W);
        c.Draw(new Circle(110, 108, 100), face, W);
        c.Fill(new Ellipse(110, 52, 62, 22), Rgba.White.WithAlpha(stage ? 0.5f : 0.3f));
        // Icons are drawn in a 128-pixel box from the origin, so this shift puts the icon's centre
        // at (110, 106), just above the face centre at (110, 108). The scale of 1 leaves the size
        // as it is, but it is a second push, so two pops must follow.
        c.PushTranslate(46, 42);
        c.Push(System.Numerics.Matrix3x2.CreateScale(1f));
        Icons.Draw(c, icon, stage ? H("#5A6478") : Rgba.White);
        c.Pop();
        c.Pop();
        return c.ToImage();
    }

    private static Image Panel(Rgba face, Rgba rim)
    {
        var c = new Canvas(256, 256, 2);
        c.Fill(new Box(10, 18, 240, 234, 56), Rgba.Black.WithAlpha(0.2f));
        c.Draw(new Box(6, 6, 244, 240, 56), rim, W);
        // The face is inset by 12 pixels at the top and sides, and its radius of 44 is the rim's
        // 56 less that same 12, which keeps the rim even around the upper corners. Both curves end
        // 62 pixels in, well inside the slice border of 80.
        c.Fill(new Box(18, 18, 220, 214, 44), face);
        return c.ToImage();
    }

    private static Image PanelHeader()
    {
        var c = new Canvas(256, 120, 2);
        var ribbon = new Box(6, 10, 244, 96, 30);
        c.Draw(ribbon, H("#FF8A3D"), W);
        // Intersecting with the ribbon keeps the light and dark bands within its rounded ends.
        // They cover y 10 to 38 and 84 to 106, so both lie within 40 pixels of the top or bottom
        // edge and keep their height when the header is sliced.
        c.Fill(new Box(6, 10, 244, 28, 30) & ribbon, H("#FFB07A"));
        c.Fill(new Box(6, 84, 244, 22, 30) & ribbon, H("#E0702A"));
        return c.ToImage();
    }

    private static Image Pill(Rgba colour, Rgba? outline)
    {
        var c = new Canvas(240, 100, 2);
        var p = new Box(6, 6, 228, 88, 44);
        // A null outline gives a plain fill with neither border nor gloss. The radius of 44 is
        // half the 88 height, so the ends are full half circles in both cases.
        if (outline is { } o)
        {
            c.Draw(p, colour, o, W);
            c.Fill(new Box(22, 14, 196, 22, 11), Rgba.White.WithAlpha(0.35f));
        }
        else
        {
            c.Fill(p, colour);
        }
        return c.ToImage();
    }

    private static Image Card(Rgba face, Rgba band)
    {
        var c = new Canvas(256, 256, 2);
        c.Fill(new Box(8, 16, 244, 236, 36), Rgba.Black.WithAlpha(0.18f));
        c.Draw(new Box(6, 6, 240, 240, 36), face, W);
        // The band starts at y 196, exactly 60 pixels above the bottom of the 256 canvas. That
        // matches the slice border of 60 used for cards, so the band keeps its height when a card
        // is stretched; move one and the other must follow.
        c.Fill(new Box(6, 196, 240, 50, 36) & new Box(6, 6, 240, 240, 36), band);
        return c.ToImage();
    }

    private static Image Icon(string name)
    {
        // The icon is drawn with no transform, so its design box is the full 128 canvas. Methods
        // that place icons on larger art work out their offsets and scales from this size.
        var c = new Canvas(128, 128, 4);
        Icons.Draw(c, name);
        return c.ToImage();
    }

    private static Image ClearBadge()
    {
        var c = new Canvas(128, 128, 4);
        c.Draw(Polygon.Star(64, 64, 60, 50, 14), H("#E8453C"), 4);
        c.Draw(new Circle(64, 64, 40), H("#FF6A5A"), 3);
        c.Draw(new Polyline([(40, 66), (58, 84), (90, 46)], 12), Rgba.White, 4);
        return c.ToImage();
    }

    private static Image NewBadge()
    {
        var c = new Canvas(128, 128, 4);
        c.Draw(Polygon.Star(64, 64, 58, 46, 12), H("#FFC23A"), 4);
        Parts.Sparkle(c, 64, 64, 30, Rgba.White);
        return c.ToImage();
    }

    private static Image CheckBadge()
    {
        var c = new Canvas(128, 128, 4);
        c.Draw(new Circle(64, 64, 56), H("#4CC35A"), 5);
        c.Draw(new Polyline([(36, 66), (56, 86), (94, 44)], 14), Rgba.White, 4);
        return c.ToImage();
    }

    private static Image StageCell(Rgba colour, bool cleared)
    {
        var c = new Canvas(240, 240, 2);
        c.Draw(new Box(8, 18, 224, 214, 40), colour.Darken(0.3f), W);
        var face = new Box(8, 8, 224, 212, 40);
        // An open cell has a white face with a solid band of the level colour across the top. A
        // cleared cell is tinted all over, so its band drops to half opacity and a star is added
        // at the lower right.
        c.Draw(face, cleared ? colour.Lighten(0.15f) : Rgba.White, W);
        c.Fill(new Box(8, 8, 224, 60, 40) & face, colour.WithAlpha(cleared ? 0.5f : 1f));
        if (cleared)
        {
            c.Fill(Polygon.Star(200, 196, 22, 10, 5), Rgba.White.WithAlpha(0.8f));
        }
        return c.ToImage();
    }

    private static Image Tab(Rgba colour, bool on)
    {
        var c = new Canvas(300, 140, 2);
        var shape = new Box(6, 6, 288, 128, 40);
        // The off state mixes the colour towards white by 0.65 and leaves out the gloss, so one
        // level colour serves both states.
        c.Draw(shape, on ? colour : colour.Mix(H("#FFFFFF"), 0.65f), W);
        if (on)
        {
            c.Fill(new Box(26, 16, 248, 30, 15), Rgba.White.WithAlpha(0.35f));
        }
        return c.ToImage();
    }

    private static Image ComingSoon()
    {
        var c = new Canvas(720, 160, 2);
        // The words "more stages soon" are a text of the scene, in the player's language.
        c.Draw(new Box(6, 6, 708, 148, 50), H("#FFF8EC"), W);
        return c.ToImage();
    }

    private static Image LockedCell()
    {
        var c = new Canvas(256, 256, 2);
        c.Draw(new Box(6, 6, 240, 240, 36), H("#C8D0DA"), W);
        // The twelve bars start at x -160 and step by 40 up to 280, far outside the card, so that
        // after the 30 degree turn about the centre they still reach every corner. The
        // intersection then trims them to the card's shape.
        for (var i = -4; i < 8; i++)
        {
            c.Fill(new Box(i * 40, -40, 18, 340).Rotate(30, 128, 128) & new Box(6, 6, 240, 240, 36), H("#B8C0CC"));
        }
        // Centres the 128 icon box on the 256 canvas, as 64 + 64 = 128.
        c.PushTranslate(64, 64);
        Icons.Draw(c, "lock");
        c.Pop();
        return c.ToImage();
    }

    private static Image BonusSlot()
    {
        var c = new Canvas(200, 200, 2);
        c.Fill(new Circle(100, 100, 92), H("#FFFFFF").WithAlpha(0.35f));
        c.Stroke(new Circle(100, 100, 86), Rgba.White.WithAlpha(0.8f), 8);
        return c.ToImage();
    }

    private static Image FeverBanner()
    {
        var c = new Canvas(900, 200, 2);
        // The points at x 40 and 860 on the middle line cut a 30-pixel notch into each end of the
        // ribbon.
        var ribbon = new Polygon(10, 40, 890, 40, 860, 100, 890, 160, 10, 160, 40, 100);
        c.Draw(ribbon, Paint.Linear(0, 0, H("#FF5A8A"), 900, 0, H("#FFC23A")), W);
        for (var i = 0; i < 7; i++)
        {
            // Sparkles run from x 90 to 810, alternating between y 76 and 124 around the ribbon's
            // middle line at 100.
            Parts.Sparkle(c, 90 + i * 120, 100 + (i % 2 == 0 ? -24 : 24), 16, Rgba.White);
        }
        return c.ToImage();
    }

    /// <summary>
    /// Ordered by rarity from 1 to 4. Capsule reads it with rare - 1, while GachaMachine stores
    /// zero-based indexes, so both need at least these four entries.
    /// </summary>
    public static readonly Rgba[] RareColours = [Rgba.Hex("#C8A06A"), Rgba.Hex("#3D8BFF"), Rgba.Hex("#FFC23A"), Rgba.Hex("#C85CE0")];

    /// <summary>part 0 is the whole capsule, 1 the upper half, 2 the lower half (each in the same 256 box).</summary>
    private static Image Capsule(int rare, int part)
    {
        var c = new Canvas(256, 256, 2);
        // A rare value outside 1 to 4 throws here.
        var colour = RareColours[rare - 1];
        var ball = new Circle(128, 128, 116);
        var upper = ball & new Box(0, 0, 256, 128);
        var lower = ball & new Box(0, 128, 256, 128);
        // Part 0 passes both this test and the one for the lower half, so the whole capsule is the
        // two halves drawn on one canvas. The halves keep the same coordinates, so the separate
        // sprites line up when laid over each other.
        if (part != 2)
        {
            // Rarity 4 is painted with a gradient, but its shading below still comes from its
            // single entry in RareColours.
            Paint paint = rare == 4
                ? Paint.Linear(20, 20, Rgba.Hex("#FF7AB0"), 236, 128, Rgba.Hex("#7AB0FF"))
                : colour;
            c.Draw(upper, paint, W);
            // Subtracting a copy moved up and to the left leaves a sliver along the right and
            // bottom edges, which serves as shade.
            c.Fill(upper.Minus(upper.Move(-10, -10)), colour.Darken(0.2f).WithAlpha(0.6f));
            c.Fill(new Ellipse(84, 60, 34, 16).Rotate(-30, 84, 60), Rgba.White.WithAlpha(0.6f));
            if (rare >= 3)
            {
                Parts.Sparkle(c, 170, 60, 18, Rgba.White);
            }
        }
        if (part != 1)
        {
            c.Draw(lower, Rgba.Hex("#F4F6FA"), W);
            c.Fill(lower.Minus(lower.Move(-10, -12)), Rgba.Hex("#C8D0DA"));
            // The seam spans y 122 to 136 and so covers the cut at 128. It is drawn last, over
            // both halves, and belongs to the lower part, so the separate upper sprite has none.
            // Growing the ball by the line width lets the seam reach across the outline.
            c.Fill(new Box(6, 122, 244, 14) & ball.Grow(W), Ink.Outline);
        }
        return c.ToImage();
    }

    private static Image GachaMachine()
    {
        var c = new Canvas(720, 960, 2);
        c.Draw(new Box(120, 880, 480, 60, 20), H("#8A2E3A"), W);
        c.Draw(new Box(80, 520, 560, 380, 50), H("#E8453C"), W);
        c.Fill(new Box(100, 540, 520, 40, 20), H("#FF7A6A"));
        var dome = new Circle(360, 330, 250);
        c.Fill(dome, H("#D8F0FF").WithAlpha(0.8f));
        // R is a zero-based index into RareColours, not the 1 to 4 rarity that Capsule takes.
        var balls = new (float X, float Y, int R)[] { (250, 440, 0), (350, 470, 1), (460, 440, 2), (300, 360, 3), (420, 350, 1), (230, 300, 2), (360, 250, 0), (490, 290, 3), (330, 160, 2), (430, 190, 0) };
        foreach (var (x, y, r) in balls)
        {
            var b = new Circle(x, y, 58);
            c.Draw(b & dome, RareColours[r], 4);
            // The box is 80 high, more than the ball's radius of 58, so it covers the whole lower
            // half. The dome clip keeps balls inside the glass if they are moved; at present the
            // outermost, at (330, 160), reaches about 173 + 58 = 231 of the dome's 250 radius.
            c.Fill(b & new Box(0, y, 720, 80) & dome, Rgba.Hex("#F4F6FA"));
            c.Fill(new Box(x - 60, y - 3, 120, 6) & b & dome, Ink.Outline);
        }
        c.Fill(new Ellipse(250, 200, 60, 110).Rotate(30, 250, 200), Rgba.White.WithAlpha(0.45f));
        // Stroked after the balls and the glare so that the rim stays on top of them.
        c.Stroke(dome, Ink.Outline, W * 1.5f);
        // The dome's lowest point is y 580, so this rail from 560 to 580 must come after it to
        // hide where the glass meets the body.
        c.Draw(new Box(100, 560, 520, 20, 10), H("#B8303A"), W);
        c.Draw(new Circle(360, 700, 80), H("#FFC23A"), W);
        c.Draw(Box.Centered(360, 700, 130, 32, 16).Rotate(-20, 360, 700), H("#FFE28A"), W);
        c.Draw(new Box(480, 780, 110, 90, 20), H("#2B2136"), W);
        c.Draw(new Box(130, 620, 100, 40, 14), H("#FFF2DC"), W);
        return c.ToImage();
    }

    private static Image MedalPrize()
    {
        var c = new Canvas(256, 256, 2);
        // Doubling about the origin makes the 128 icon box fill the 256 canvas exactly.
        c.PushScale(2, 2, 0, 0);
        Icons.Draw(c, "medal");
        c.Pop();
        return c.ToImage();
    }
}
