/*
 * Paints one named icon onto a canvas the caller supplies, in coordinates laid out for a 128 x 128
 * box. Draw chooses the case by name and issues the shapes back to front, so the order of calls
 * within a case decides what covers what. Plain symbols take the caller's glyph colour, while
 * pictures such as the coin or the gift keep fixed colours and ignore it. Cross and Ticket hold
 * the drawing shared by several cases, and Cos and Sin serve the wheel. No state is kept between
 * calls, and the canvas transform that Ticket pushes is popped before it returns.
 */
using ArtGen.Art.Skins;
using ArtGen.Raster;

namespace ArtGen.Art;

/// <summary>Icons drawn in a 128 x 128 box, so buttons can place them at any size.</summary>
public static class Icons
{
    /// <summary>
    /// Outline width in the units of the 128 box, shared by the main shapes so the icons look like
    /// one set; small details pass thinner widths of their own.
    /// </summary>
    public const float W = 5f;

    /// <summary>
    /// Each name here has a case in Draw and each case is listed here, so add or rename an icon in
    /// both places; a name without a case makes Draw throw.
    /// </summary>
    public static readonly string[] Names =
    [
        "coin", "ticket_normal", "ticket_gold", "ticket_platinum", "medal", "lock", "star", "star_empty", "gear",
        "sound_on", "sound_off", "music_on", "music_off", "close", "check", "home", "retry", "next", "back", "play",
        "pause", "hint", "share", "shop", "gift", "collection", "gacha", "roulette", "calendar", "arrow_left",
        "arrow_right", "arrow_up", "voice", "heart", "video",
    ];

    private static Rgba H(string hex) => Rgba.Hex(hex);

    /// <summary>
    /// Base for the gold shapes and for the lighter and darker shades derived from it, so changing
    /// it recolours many icons at once.
    /// </summary>
    private static readonly Rgba Gold = Rgba.Hex("#FFC23A");
    private static readonly Rgba Paper = Rgba.Hex("#FFFFFF");

    public static void Draw(Canvas c, string name, Rgba? glyph = null)
    {
        // A null glyph falls back to white. Only the cases that pass g on are affected by the
        // caller's colour.
        var g = glyph ?? Paper;
        switch (name)
        {
            case "coin":
                c.Draw(new Circle(64, 64, 50), Gold, W);
                // The disc minus a copy of itself moved 6 up and 6 left leaves a crescent at the
                // lower right, which reads as shade. The star below uses the same trick with a
                // shift of 4 and 5.
                c.Fill(new Circle(64, 64, 50).Minus(new Circle(58, 58, 50)), Gold.Darken(0.2f));
                c.Stroke(new Circle(64, 64, 36), Gold.Darken(0.15f), 4);
                c.Draw(Box.Centered(64, 64, 14, 42, 7), Gold.Lighten(0.4f), 3.5f);
                c.Gloss(40, 36, 8);
                break;
            case "ticket_normal":
                Ticket(c, H("#5AB0FF"), H("#BFE2FF"));
                break;
            case "ticket_gold":
                Ticket(c, Gold, H("#FFF0B8"));
                break;
            case "ticket_platinum":
                Ticket(c, H("#C8B8F0"), H("#F4F0FF"));
                Parts.Sparkle(c, 104, 30, 12, Rgba.White);
                break;
            case "medal":
                // The ribbons come first so the disc, whose top is at 84 - 34 = 50, covers their
                // lower ends at 56 to 60.
                c.Draw(new Polygon(40, 8, 62, 8, 74, 56, 52, 60), H("#3D8BFF"), W);
                c.Draw(new Polygon(88, 8, 66, 8, 54, 56, 76, 60), H("#E8453C"), W);
                c.Draw(new Circle(64, 84, 34), Gold, W);
                c.Fill(Polygon.Star(64, 84, 22, 10, 5), Gold.Lighten(0.45f));
                c.Gloss(46, 66, 6);
                break;
            case "lock":
                // With y pointing down, 180 to 360 degrees runs over the top. The shackle's ends
                // at y 54 are then hidden by the body, which starts at y 50.
                c.Draw(Polyline.Arc(64, 54, 26, 180, 360, 14), H("#9AA8B8"), W);
                c.Draw(new Box(22, 50, 84, 66, 14), Gold, W);
                // Intersecting the dark band with the body keeps it inside the body's rounded
                // corners.
                c.Fill(new Box(22, 96, 84, 20, 14) & new Box(22, 50, 84, 66, 14), Gold.Darken(0.18f));
                c.Fill(new Circle(64, 76, 9) | new Box(59, 78, 10, 22, 4), H("#7A4E12"));
                break;
            case "star":
                c.Draw(Polygon.Star(64, 68, 56, 25, 5), Gold, W);
                c.Fill(Polygon.Star(64, 68, 56, 25, 5).Minus(Polygon.Star(60, 63, 56, 25, 5)), Gold.Darken(0.2f));
                c.Gloss(48, 44, 7);
                break;
            case "star_empty":
                c.Draw(Polygon.Star(64, 68, 56, 25, 5), H("#5A6478").WithAlpha(0.55f), W);
                break;
            case "gear":
                {
                    // Typed as Shape so that each union with a tooth can be assigned back to it.
                    Shape gear = new Circle(64, 64, 34);
                    for (var i = 0; i < 8; i++)
                    {
                        // Each tooth is the top one turned about the centre in 45 degree steps. It
                        // spans y 8 to 36 and the disc starts at y 30, so the two overlap and
                        // merge without a gap.
                        gear |= Box.Centered(64, 22, 22, 28, 5).Rotate(i * 45, 64, 64);
                    }
                    c.Draw(gear.Minus(new Circle(64, 64, 16)), g, W);
                    break;
                }
            case "sound_on":
            case "sound_off":
                // Both sound icons share this speaker; the name then decides between the two waves
                // and a red cross.
                c.Draw(new Polygon(14, 48, 36, 48, 64, 22, 64, 106, 36, 80, 14, 80), g, W);
                if (name == "sound_on")
                {
                    c.Draw(Polyline.Arc(64, 64, 20, -50, 50, 9), g, W);
                    c.Draw(Polyline.Arc(64, 64, 40, -50, 50, 9), g, W);
                }
                else
                {
                    Cross(c, 96, 64, 18, 10, H("#E8453C"));
                }
                break;
            case "music_on":
            case "music_off":
                {
                    // Heads, stems and beam are joined into one shape before drawing, so the
                    // outline runs round the whole note and not across its joints.
                    var note = new Ellipse(40, 96, 18, 13).Rotate(-20, 40, 96) | new Ellipse(94, 84, 18, 13).Rotate(-20, 94, 84)
                        | new Box(50, 22, 10, 76) | new Box(104, 10, 10, 76) | new Polygon(50, 22, 114, 10, 114, 30, 50, 42);
                    c.Draw(note, g, W);
                    if (name == "music_off")
                    {
                        c.Draw(new Segment(18, 18, 110, 110, 12), H("#E8453C"), W);
                    }
                    break;
                }
            case "close":
                Cross(c, 64, 64, 36, 20, g);
                break;
            case "check":
                c.Draw(new Polyline([(20, 66), (52, 98), (110, 32)], 20), g, W);
                break;
            case "home":
                c.Draw(new Polygon(64, 12, 118, 60, 104, 60, 104, 112, 24, 112, 24, 60, 10, 60), g, W);
                c.Fill(new Box(52, 76, 24, 36, 6), H("#5A6478"));
                break;
            case "retry":
                c.Draw(Polyline.Arc(64, 68, 38, -30, 220, 16), g, W);
                // Drawn after the arc to cover its -30 degree end, near (97, 49), so the ring
                // seems to run into the arrowhead.
                c.Draw(new Polygon(88, 18, 118, 50, 78, 58), g, W);
                break;
            case "video":
                // A screen with a play mark: "this plays a video".
                c.Draw(new Box(10, 26, 108, 76, 18), H("#E8453C"), W);
                c.Fill(new Polygon(52, 44, 86, 64, 52, 84).Grow(3), Paper);
                c.Gloss(30, 40, 6);
                break;
            case "next":
            case "play":
                c.Draw(new Polygon(36, 18, 108, 64, 36, 110).Grow(4), g, W);
                break;
            case "back":
            case "arrow_left":
                c.Draw(new Polygon(12, 64, 62, 18, 62, 44, 114, 44, 114, 84, 62, 84, 62, 110).Grow(2), g, W);
                break;
            case "arrow_right":
                c.Draw(new Polygon(116, 64, 66, 18, 66, 44, 14, 44, 14, 84, 66, 84, 66, 110).Grow(2), g, W);
                break;
            case "arrow_up":
                c.Draw(new Polygon(64, 10, 112, 60, 84, 60, 84, 116, 44, 116, 44, 60, 16, 60).Grow(2), g, W);
                break;
            case "pause":
                c.Draw(new Box(28, 20, 26, 88, 8), g, W);
                c.Draw(new Box(74, 20, 26, 88, 8), g, W);
                break;
            case "hint":
                c.Draw(new Circle(64, 52, 38) | new Box(44, 70, 40, 30, 6), H("#FFE45A"), W);
                c.Draw(new Box(44, 100, 40, 18, 6), H("#9AA8B8"), W);
                c.Fill(Polyline.Arc(64, 52, 22, 200, 260, 6), Rgba.White);
                break;
            case "share":
                // The links go down before the three discs, which hide the ends of the lines.
                c.Draw(new Segment(34, 64, 92, 30, 10) | new Segment(34, 64, 92, 98, 10), g, W);
                c.Draw(new Circle(34, 64, 18), g, W);
                c.Draw(new Circle(94, 28, 18), g, W);
                c.Draw(new Circle(94, 100, 18), g, W);
                break;
            case "shop":
                c.Draw(Polyline.Arc(64, 44, 22, 180, 360, 9), H("#8A5A2E"), W);
                c.Draw(new Polygon(18, 44, 110, 44, 100, 116, 28, 116), H("#FF8A3D"), W);
                c.Fill(Polygon.Star(64, 80, 18, 8, 5), Rgba.White);
                break;
            case "gift":
                c.Draw(new Box(18, 50, 92, 64, 8), H("#E8453C"), W);
                c.Draw(new Box(10, 34, 108, 24, 8), H("#FF5A5A"), W);
                // Painted after the box and the lid so that one ribbon crosses both, from the
                // lid's top at y 34 to the box's bottom at 114.
                c.Fill(new Box(56, 34, 16, 80), Gold);
                c.Draw(new Ellipse(46, 26, 18, 10).Rotate(20, 46, 26) | new Ellipse(82, 26, 18, 10).Rotate(-20, 82, 26), Gold, W);
                break;
            case "collection":
                c.Draw(new Box(18, 14, 92, 100, 10), H("#3D8BFF"), W);
                c.Fill(new Box(18, 14, 16, 100, 8), H("#2A62C8"));
                c.Fill(Polygon.Star(70, 64, 22, 10, 5), Gold);
                break;
            case "gacha":
                c.Draw(new Circle(64, 46, 38), H("#BFE2FF").WithAlpha(0.9f), W);
                c.Fill(new Circle(50, 50, 12), H("#E8453C"));
                c.Fill(new Circle(76, 40, 12), Gold);
                c.Fill(new Circle(70, 64, 11), H("#5CC36B"));
                // The base starts at y 78 and the dome ends at 84, so drawing it last covers the
                // bottom of the dome. The balls are painted over the dome, not behind it.
                c.Draw(new Box(28, 78, 72, 40, 8), H("#E8453C"), W);
                c.Draw(new Circle(64, 98, 9), Rgba.White, 3);
                break;
            case "roulette":
                c.Draw(new Circle(64, 64, 52), Gold, W);
                for (var i = 0; i < 8; i++)
                {
                    var a0 = i * 45f;
                    var wedge = new Polygon(64, 64, 64 + 46 * Cos(a0), 64 + 46 * Sin(a0), 64 + 46 * Cos(a0 + 45), 64 + 46 * Sin(a0 + 45));
                    // The wedge corners lie 46 from the centre, and the intersection trims them to
                    // 44. Eight slices, an even number, let red and white alternate all the way
                    // round.
                    c.Fill(wedge & new Circle(64, 64, 44), i % 2 == 0 ? H("#E8453C") : Rgba.White);
                }
                c.Draw(new Circle(64, 64, 10), Gold, 3);
                break;
            case "calendar":
                c.Draw(new Box(14, 22, 100, 92, 10), Rgba.White, W);
                c.Fill(new Box(14, 22, 100, 26, 10) & new Box(14, 22, 100, 92, 10), H("#E8453C"));
                c.Draw(new Box(34, 10, 10, 24, 5) | new Box(84, 10, 10, 24, 5), H("#5A6478"), 3);
                for (var i = 0; i < 6; i++)
                {
                    // The remainder gives the column and the quotient the row: i = 4 is column 1,
                    // row 1, so the gold day sits at (54, 86).
                    c.Fill(new Box(26 + (i % 3) * 28, 60 + (i / 3) * 26, 18, 16, 3), i == 4 ? Gold : H("#C8D0DA"));
                }
                break;
            case "voice":
                c.Draw(Box.Centered(64, 48, 36, 64, 18), g, W);
                // From 20 to 160 degrees the arc passes through 90, which points down, so it
                // cradles the microphone from below.
                c.Draw(Polyline.Arc(64, 56, 30, 20, 160, 8), g, W);
                c.Draw(new Box(59, 86, 10, 20) | new Box(42, 104, 44, 10, 5), g, W);
                break;
            case "heart":
                c.Draw(new Circle(42, 48, 26) | new Circle(86, 48, 26) | new Polygon(18, 60, 110, 60, 64, 112), H("#FF5A8A"), W);
                c.Gloss(36, 38, 7);
                break;
            default:
                throw new ArgumentException($"No icon named '{name}'.", nameof(name));
        }
    }

    /// <summary>
    /// Takes degrees, as the shape calls here do, and converts to the radians MathF expects.
    /// </summary>
    private static float Cos(float deg) => MathF.Cos(deg * MathF.PI / 180f);

    private static float Sin(float deg) => MathF.Sin(deg * MathF.PI / 180f);

    /// <summary>
    /// Here r is half the cross's width and height, measured from its centre, and t is the stroke
    /// thickness. Uniting both strokes keeps outlines out of the crossing.
    /// </summary>
    private static void Cross(Canvas c, float x, float y, float r, float t, Rgba colour) =>
        c.Draw(new Segment(x - r, y - r, x + r, y + r, t) | new Segment(x - r, y + r, x + r, y - r, t), colour, W);

    private static void Ticket(Canvas c, Rgba colour, Rgba light)
    {
        // The notches are centred on the short edges at half height, 28 + 72 / 2 = 64. The shape
        // stays unrotated here because the strip below is clipped with it under the canvas
        // rotation.
        var t = new Box(6, 28, 116, 72, 12).Minus(new Circle(6, 64, 13)).Minus(new Circle(122, 64, 13));
        c.Draw(t.Rotate(-12, 64, 64), colour, W);
        // Must match the -12 degree turn about (64, 64) given to the ticket above, or the details
        // would slide off it. This call wants radians, while Rotate takes degrees.
        c.Push(System.Numerics.Matrix3x2.CreateRotation(-12 * MathF.PI / 180f, new System.Numerics.Vector2(64, 64)));
        c.Fill(new Box(6, 28, 116, 16, 12) & t, light.WithAlpha(0.7f));
        for (var i = 0; i < 5; i++)
        {
            // Five perforation dashes, 13 apart: the first starts at y 34 and the last ends at 93,
            // inside the ticket's 28 to 100.
            c.Fill(new Box(88, 34 + i * 13, 4, 7, 2), colour.Darken(0.3f));
        }
        c.Fill(Polygon.Star(48, 66, 20, 9, 5), Rgba.White);
        // Restores the caller's transform; without it, later drawing such as the platinum ticket's
        // sparkle would be tilted too.
        c.Pop();
    }
}
