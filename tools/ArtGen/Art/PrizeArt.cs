/*
 * Draws the prize pictures and writes the matching text list. A picture's look follows from its
 * number alone: the number selects an object family, and remainders of it select colour, motif and
 * small variations. Jobs yields one deferred drawing per number plus the game machine, while
 * SubjectList runs through the same numbers to describe them. SubjectOf and Goods work out family,
 * colour and motif separately with the same formulas, so a change to one has to be made in the
 * other. Motif is the drawing step that goods and voice cards have in common.
 */
using ArtGen.Art.Skins;
using ArtGen.Raster;

namespace ArtGen.Art;

/// <summary>
/// Pictures of the capsule prizes: goods drawn as everyday objects in families, voice images as
/// speech cards. Nothing shows a person; colours and motifs vary by number.
/// </summary>
public static class PrizeArt
{
    private const int S = 256;

    /// <summary>
    /// Has to match the end of the last run in Families. With 122 here and no run for it, the First
    /// lookups in SubjectOf and Goods would throw.
    /// </summary>
    public const int GoodsCount = 121;
    public const int VoiceCount = 27;

    private static Rgba H(string hex) => Rgba.Hex(hex);

    /// <summary>
    /// The order is tied to colourNames in SubjectOf, which names these entries by index. Adding or
    /// moving a colour means doing the same there.
    /// </summary>
    private static readonly Rgba[] Palette =
    [
        Rgba.Hex("#FF8A3D"), Rgba.Hex("#3D8BFF"), Rgba.Hex("#4CC35A"), Rgba.Hex("#E8453C"), Rgba.Hex("#8A5CE0"),
        Rgba.Hex("#FFC23A"), Rgba.Hex("#FF5A8A"), Rgba.Hex("#2FB8B0"), Rgba.Hex("#5A6478"),
    ];

    /// <summary>The object family of each goods number, in runs; the subject list names them.</summary>
    private static readonly (int First, int Last, string Subject)[] Families =
    [
        (1, 10, "wristwatch"), (11, 20, "pin badge"), (21, 30, "mug"), (31, 40, "t-shirt"), (41, 50, "key ring"),
        (51, 55, "cap"), (56, 70, "framed picture"), (71, 79, "sticker"), (80, 90, "hat"), (91, 100, "plush toy"),
        (101, 110, "notebook"), (111, 121, "trophy"),
    ];

    /// <summary>
    /// These names are the keys of the switch in Motif and also appear in the subject texts. Their
    /// order decides which number gets which motif.
    /// </summary>
    private static readonly string[] Motifs = ["star", "heart", "note", "moon", "flower", "bolt", "drop", "diamond", "sun"];

    /// <summary>
    /// Pads to four digits, so 7 gives goods_0007 and names sort in number order.
    /// </summary>
    public static string GoodsCode(int n) => $"goods_{n:0000}";

    public static string VoiceCode(int n) => $"voiceimage_{n:0000}";

    /// <summary>
    /// For 12 the family is pin badge, 12 % 9 = 3 is red and 12 * 7 % 9 = 3 is moon, giving "red
    /// pin badge with a moon". As 7 and 9 share no factor, nine numbers in a row get nine different
    /// motifs. A number outside 1 to 121 throws.
    /// </summary>
    public static string SubjectOf(int goods)
    {
        var family = Families.First(f => goods >= f.First && goods <= f.Last);
        var colourNames = new[] { "orange", "blue", "green", "red", "purple", "yellow", "pink", "teal", "slate" };
        return $"{colourNames[goods % Palette.Length]} {family.Subject} with a {Motifs[goods * 7 % Motifs.Length]}";
    }

    public static IEnumerable<AssetJob> Jobs()
    {
        for (var n = 1; n <= GoodsCount; n++)
        {
            // The lambda runs later and would otherwise see the loop's shared n, which has moved
            // on by then; after the loop it is 122, which no family holds.
            var k = n;
            yield return new AssetJob($"prizes/{GoodsCode(k)}", () => Goods(k));
        }
        for (var n = 1; n <= VoiceCount; n++)
        {
            var k = n;
            yield return new AssetJob($"prizes/{VoiceCode(k)}", () => Voice(k));
        }
        yield return new AssetJob("prizes/game_machine", GameMachine);
    }

    /// <summary>A plain listing of what each goods picture shows, for whoever writes the prize texts.</summary>
    public static string SubjectList()
    {
        var sb = new System.Text.StringBuilder();
        for (var n = 1; n <= GoodsCount; n++)
        {
            sb.Append(GoodsCode(n)).Append('\t').Append(SubjectOf(n)).Append('\n');
        }
        for (var n = 1; n <= VoiceCount; n++)
        {
            // Uses the same index as the motif call in Voice, n % 9 without the factor 7 of the
            // goods.
            sb.Append(VoiceCode(n)).Append('\t').Append($"speech card with a {Motifs[n % Motifs.Length]}").Append('\n');
        }
        return sb.ToString();
    }

    /// <summary>
    /// Draws the named mark around (x, y), with all its parts scaled by r. "sun" has no case of its
    /// own: it takes the default star of ten points, and so does an unknown name, without an error.
    /// </summary>
    public static void Motif(Canvas c, string motif, float x, float y, float r, Rgba colour)
    {
        Shape s = motif switch
        {
            "star" => Polygon.Star(x, y + r * 0.08f, r, r * 0.45f, 5),
            "heart" => new Circle(x - r * 0.45f, y - r * 0.2f, r * 0.5f) | new Circle(x + r * 0.45f, y - r * 0.2f, r * 0.5f)
                | new Polygon(x - r * 0.9f, y, x + r * 0.9f, y, x, y + r * 0.9f),
            "note" => new Ellipse(x - r * 0.3f, y + r * 0.55f, r * 0.38f, r * 0.28f) | new Box(x - r * 0.02f, y - r * 0.9f, r * 0.2f, r * 1.45f)
                | new Polygon(x + r * 0.1f, y - r * 0.9f, x + r * 0.7f, y - r * 0.5f, x + r * 0.7f, y - r * 0.25f, x + r * 0.1f, y - r * 0.55f),
            "moon" => new Circle(x, y, r * 0.85f).Minus(new Circle(x + r * 0.4f, y - r * 0.25f, r * 0.7f)),
            "flower" => Enumerable.Range(0, 5).Aggregate((Shape)new Circle(x, y, r * 0.3f),
                (acc, i) => acc | new Circle(x + MathF.Cos(i * 1.2566f - 1.57f) * r * 0.5f, y + MathF.Sin(i * 1.2566f - 1.57f) * r * 0.5f, r * 0.36f)),
            "bolt" => new Polygon(x + r * 0.2f, y - r, x - r * 0.6f, y + r * 0.15f, x - r * 0.05f, y + r * 0.15f, x - r * 0.25f, y + r,
                x + r * 0.6f, y - r * 0.2f, x + r * 0.05f, y - r * 0.2f),
            "drop" => new Circle(x, y + r * 0.3f, r * 0.6f) | new Polygon(x - r * 0.57f, y + r * 0.12f, x, y - r, x + r * 0.57f, y + r * 0.12f),
            "diamond" => new Polygon(x, y - r, x + r * 0.8f, y, x, y + r, x - r * 0.8f, y),
            _ => Polygon.Star(x, y, r, r * 0.7f, 10),
        };
        // The outline is 4.2 wide whatever r is, so it looks heavier on small marks such as the
        // watch's, at r = 9.
        c.Draw(s, colour, Ink.Ui * 0.7f);
    }

    private static Canvas Base(int n)
    {
        var c = new Canvas(S, S, 2);
        // An offset of 4 in a palette of nine never lands on the object's own colour, so the
        // object stands out from its pale card.
        var bg = Palette[(n + 4) % Palette.Length].Mix(Rgba.White, 0.8f);
        c.Fill(new Box(8, 8, 240, 240, 40), bg);
        for (var i = 0; i < 6; i++)
        {
            // For hashes between 0 and 1 the centres fall between 24 and 232, inside the card. The
            // values depend on n and i alone, which spreads the sparkles differently per prize.
            Parts.Sparkle(c, 24 + Parts.Hash(n, i) * 208, 24 + Parts.Hash(i, n) * 208, 6 + Parts.Hash(n, n + i) * 8, Rgba.White.WithAlpha(0.9f));
        }
        return c;
    }

    private static Image Goods(int n)
    {
        var c = Base(n);
        var col = Palette[n % Palette.Length];
        var motif = Motifs[n * 7 % Motifs.Length];
        var accent = Palette[(n * 5 + 2) % Palette.Length];
        // The two indices meet when n % 9 is 4: for n = 4, (4 * 5 + 2) % 9 is 4 again, purple on
        // purple. Yellow then replaces the accent so that the motif stays visible.
        if (accent == col)
        {
            accent = H("#FFC23A");
        }
        var family = Families.First(f => n >= f.First && n <= f.Last).Subject;
        const float w = Ink.Ui;
        switch (family)
        {
            case "wristwatch":
                c.Draw(new Box(98, 20, 60, 216, 22), col.Darken(0.1f), w);
                c.Draw(new Circle(128, 128, 64), H("#C8D0DA"), w);
                c.Draw(new Circle(128, 128, 50), Rgba.White, w * 0.6f);
                for (var i = 0; i < 12; i++)
                {
                    var a = i * 30 * MathF.PI / 180f;
                    c.Fill(new Circle(128 + MathF.Cos(a) * 40, 128 + MathF.Sin(a) * 40, i % 3 == 0 ? 4 : 2), Ink.Outline);
                }
                // The hands turn by 30 and 17 degrees per number, so each watch shows its own
                // time. They are 32 and 24 long and stay inside the dots at radius 40.
                c.Fill(new Segment(128, 128, 128, 96, 6).Rotate(n * 30, 128, 128), Ink.Outline);
                c.Fill(new Segment(128, 128, 152, 128, 5).Rotate(n * 17, 128, 128), accent.Darken(0.2f));
                Motif(c, motif, 128, 150, 9, accent);
                break;
            case "pin badge":
                c.Draw(new Circle(128, 128, 92), col, w);
                c.Stroke(new Circle(128, 128, 76), Rgba.White, 6);
                Motif(c, motif, 128, 128, 48, accent);
                c.Fill(new Ellipse(92, 80, 26, 12).Rotate(-35, 92, 80), Rgba.White.WithAlpha(0.5f));
                break;
            case "mug":
                // The handle is centred on the mug's right edge at 184 and drawn first, so the
                // body covers its ends.
                c.Draw(Polyline.Arc(184, 130, 34, -80, 80, 18), col.Darken(0.15f), w);
                c.Draw(new Box(56, 56, 128, 156, 18), col, w);
                c.Fill(new Box(56, 56, 128, 22, 10) & new Box(56, 56, 128, 156, 18), col.Lighten(0.3f));
                Motif(c, motif, 120, 140, 34, Rgba.White);
                break;
            case "t-shirt":
                // All cases of the switch share one scope, so a local declared here needs a name
                // that no other case uses.
                var shirt = new Polygon(84, 40, 104, 52, 152, 52, 172, 40, 226, 82, 200, 120, 182, 108, 182, 220, 74, 220, 74, 108, 56, 120, 30, 82);
                c.Draw(shirt, col, w);
                c.Fill(Polyline.Arc(128, 46, 24, 20, 160, 6), col.Darken(0.3f));
                Motif(c, motif, 128, 140, 36, accent);
                break;
            case "key ring":
                c.Draw(new Circle(128, 52, 28).Hollow(8), H("#C8D0DA"), w * 0.7f);
                c.Draw(new Segment(128, 80, 128, 104, 8), H("#9AA8B8"), w * 0.7f);
                // Here the motif is the object itself, large and in the main colour, so the accent
                // is not used.
                Motif(c, motif, 128, 160, 66, col);
                c.Fill(new Circle(128, 160, 14), Rgba.White.WithAlpha(0.7f));
                break;
            case "cap":
                // Cutting the ellipse at y 152 gives the dome its flat lower edge, set over the
                // brim that is drawn first.
                var dome = new Ellipse(120, 150, 84, 84) & new Box(0, 0, 256, 152);
                c.Draw(new Ellipse(172, 150, 66, 18), col.Darken(0.2f), w);
                c.Draw(dome, col, w);
                c.Draw(new Circle(120, 64, 9), accent, w * 0.6f);
                Motif(c, motif, 112, 118, 24, Rgba.White);
                break;
            case "framed picture":
                c.Draw(new Box(36, 44, 184, 168, 10), H("#A8652E"), w);
                var pic = new Box(54, 62, 148, 132, 4);
                c.Fill(pic, Paint.Vertical(62, col.Mix(Rgba.White, 0.5f), 194, col.Mix(Rgba.White, 0.85f)));
                // The hills shift with n % 5 and n % 4, so the pair of positions repeats only
                // after 20 numbers, more than the family's 15. Cutting them to pic keeps them off
                // the frame.
                c.Fill(new Circle(90 + (n % 5) * 16, 168, 60) & pic, H("#6CCB4E"));
                c.Fill(new Circle(200 - (n % 4) * 12, 190, 56) & pic, H("#4FA83A"));
                Motif(c, motif, 160, 96, 18, accent);
                break;
            case "sticker":
                // The tilt runs from -8 to 8 degrees in steps of 4; number 71 gets -4.
                var sticker = new Box(48, 48, 160, 160, 30).Rotate(-8 + n % 5 * 4, 128, 128);
                c.Draw(sticker, Rgba.White, w);
                // Shrinking by 12 leaves a white border of that width, which follows the tilt.
                c.Fill(sticker.Grow(-12), col);
                Motif(c, motif, 128, 128, 48, Rgba.White);
                c.Fill(new Polygon(168, 208, 208, 168, 208, 208) & sticker, H("#E6EEF6"));
                break;
            case "hat":
                c.Draw(new Ellipse(128, 184, 104, 24), col.Darken(0.15f), w);
                c.Draw(new Box(72, 60, 112, 124, 16), col, w);
                c.Fill(new Box(72, 146, 112, 24), accent);
                Motif(c, motif, 128, 104, 26, Rgba.White);
                break;
            case "plush toy":
                c.Draw(new Circle(88, 64, 24) | new Circle(168, 64, 24), col.Darken(0.1f), w);
                c.Draw(new Ellipse(128, 140, 88, 84), col, w);
                c.Fill(new Ellipse(128, 174, 46, 34), Rgba.White.WithAlpha(0.6f));
                c.Fill(new Circle(100, 126, 8), Ink.Outline);
                c.Fill(new Circle(156, 126, 8), Ink.Outline);
                c.Fill(new Ellipse(128, 148, 10, 7), Ink.Outline);
                Motif(c, motif, 128, 186, 16, accent);
                break;
            case "notebook":
                c.Draw(new Box(58, 32, 146, 192, 12), col, w);
                c.Fill(new Box(58, 32, 26, 192, 8), col.Darken(0.25f));
                c.Draw(new Box(104, 70, 80, 40, 8), Rgba.White, w * 0.6f);
                Motif(c, motif, 144, 160, 28, Rgba.White);
                c.Draw(new Segment(200, 40, 232, 200, 14), H("#FFC23A"), w * 0.6f);
                break;
            // Trophies land here, as the one family without a case of its own. A new family also
            // does until it gets one.
            default:
                c.Draw(new Box(84, 196, 88, 36, 8), H("#8A5A2E"), w);
                c.Draw(new Box(112, 150, 32, 50), H("#FFC23A").Darken(0.1f), w);
                c.Draw(Polyline.Arc(128, 90, 58, 0, 180, 14) & new Box(0, 0, 256, 256), H("#FFC23A"), w);
                c.Draw(new Ellipse(128, 90, 62, 70) & new Box(0, 20, 256, 70), H("#FFC23A"), w);
                c.Draw(new Box(66, 30, 124, 10, 5), H("#FFC23A"), w);
                // Filled without an outline to cover the line at y 90, where the outlined upper
                // half of the cup ends, and to give the motif a plain ground.
                c.Fill(new Ellipse(128, 96, 62, 60) & new Box(0, 36, 256, 120), H("#FFC23A"));
                Motif(c, motif, 128, 92, 28, col);
                break;
        }
        return c.ToImage();
    }

    /// <summary>The campaign's prize: a handheld game machine with a lit screen.</summary>
    private static Image GameMachine()
    {
        var c = new Canvas(S, S, 2);
        const float w = Ink.Ui;
        for (var i = 0; i < 8; i++)
        {
            // Drawn first, so the machine covers the sparkles that fall behind it. The fixed 7
            // stands where the goods use their number.
            Parts.Sparkle(c, 20 + Parts.Hash(7, i) * 216, 20 + Parts.Hash(i, 7) * 216, 6 + Parts.Hash(i, i + 3) * 8, H("#FFE27A"));
        }
        c.Draw(new Box(44, 20, 168, 216, 30), H("#3D8BFF"), w);
        c.Fill(new Box(44, 20, 168, 30, 14) & new Box(44, 20, 168, 216, 30), H("#6FA9FF"));
        c.Draw(new Box(62, 40, 132, 96, 10), H("#1E2A3A"), w * 0.6f);
        var screen = new Box(70, 48, 116, 80, 6);
        c.Fill(screen, Paint.Vertical(48, H("#7BE0C8"), 128, H("#3DB89A")));
        c.Fill(Polygon.Star(128, 88, 24, 11, 5), H("#FFE27A"));
        c.Fill(new Ellipse(96, 60, 18, 6).Rotate(-20, 96, 60) & screen, Rgba.White.WithAlpha(0.5f));
        // Joining the two bars into one shape before drawing gives the cross a single outline,
        // with no lines through its middle.
        c.Draw(new Box(66, 170, 52, 16, 4) | new Box(84, 152, 16, 52, 4), H("#1E2A3A"), w * 0.6f);
        c.Draw(new Circle(170, 188, 13), H("#E8453C"), w * 0.6f);
        c.Draw(new Circle(194, 164, 13), H("#FFC23A"), w * 0.6f);
        c.Fill(new Box(108, 214, 16, 6, 3), H("#1E2A3A"));
        c.Fill(new Box(132, 214, 16, 6, 3), H("#1E2A3A"));
        return c.ToImage();
    }

    private static Image Voice(int n)
    {
        var c = new Canvas(S, S, 2);
        // Steps of two through nine colours still reach each of them before repeating.
        var col = Palette[(n * 2) % Palette.Length];
        c.Fill(new Box(8, 8, 240, 240, 40), Paint.Linear(8, 8, col.Mix(Rgba.White, 0.55f), 248, 248, col.Mix(Rgba.White, 0.2f)));
        for (var i = 0; i < 8; i++)
        {
            c.Fill(new Circle(Parts.Hash(n, i + 40) * 256, Parts.Hash(i + 40, n) * 256, 10 + Parts.Hash(i, n) * 24) & new Box(8, 8, 240, 240, 40), Rgba.White.WithAlpha(0.2f));
        }
        // The tail is joined to the bubble before drawing, so the outline runs around both without
        // a line between them.
        var bubble = new Box(30, 40, 196, 130, 50) | new Polygon(70, 160, 110, 160, 60, 206);
        c.Draw(bubble, Rgba.White, Ink.Ui);
        for (var i = 0; i < 9; i++)
        {
            // For a hash between 0 and 1 the bars are 14 to 70 high, centred on the bubble's
            // middle at 105. They make a sound wave that differs per card, 9 wide with gaps of 6.
            var h = 14 + Parts.Hash(n, i + 9) * 56;
            c.Fill(Box.Centered(68 + i * 15, 105, 9, h, 4.5f), col);
        }
        Motif(c, Motifs[n % Motifs.Length], 200, 196, 30, col.Darken(0.1f));
        return c.ToImage();
    }
}
