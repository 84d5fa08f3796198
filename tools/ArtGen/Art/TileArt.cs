/*
 * Draws the stage's tiles, pick-ups, enemies and backdrops from geometric shapes and offers each
 * one as an AssetJob. Jobs pairs a path with a delegate, so listing the jobs draws nothing; a
 * picture comes into being when its delegate runs. Most delegates pass through Job, which checks
 * the canvas size, while the ground sheet and the skies build their own Image and skip that check.
 * A drawing method starts from an empty canvas, GroundFill or Block and paints back to front, so
 * the order of its calls decides what covers what. States of one object share a method and differ
 * by an argument, which keeps their common parts aligned.
 */
using ArtGen.Art.Skins;
using ArtGen.Raster;

namespace ArtGen.Art;

/// <summary>Stage pieces: ground, blocks, gimmicks, pick-ups, enemies and the stage backdrop.</summary>
public static class TileArt
{
    /// <summary>
    /// Tile edge in pixels and the default size in Job and New. Many drawings also use literal
    /// coordinates such as 64 and 128, so changing this constant alone does not rescale them.
    /// </summary>
    private const int T = 128;

    private static Rgba H(string hex) => Rgba.Hex(hex);

    /// <summary>
    /// Shared by the ground tops, the hiding grass and the bush. Vine and Hills repeat the same hex
    /// value as a literal, so a new green here does not reach them.
    /// </summary>
    private static readonly Rgba Grass = Rgba.Hex("#6CCB4E");
    /// <summary>
    /// Reaches all the ground pictures through GroundFill, which GroundTop and GroundSide paint
    /// over.
    /// </summary>
    private static readonly Rgba Dirt = Rgba.Hex("#C98B4E");
    private static readonly Rgba Gold = Rgba.Hex("#FFC23A");

    public static IEnumerable<AssetJob> Jobs()
    {
        yield return Job("tiles/ground_top", () => GroundTop(0));
        yield return Job("tiles/ground_top_left", () => GroundTop(-1));
        yield return Job("tiles/ground_top_right", () => GroundTop(1));
        yield return Job("tiles/ground_fill", GroundFill);
        yield return Job("tiles/ground_fill_left", () => GroundSide(-1));
        yield return Job("tiles/ground_fill_right", () => GroundSide(1));
        // The border is left 128, bottom 0, right 128, top 128, one whole cell on three sides of
        // the 384x256 sheet. It has to agree with the cell order in GroundSheet. The job is built
        // directly because GroundSheet returns an Image, not the Canvas that Job expects.
        yield return new AssetJob("tiles/ground", GroundSheet, SpriteMeta.Sliced(T, 0, T, T));
        yield return Job("tiles/brick", Brick);
        yield return Job("tiles/block_drop", DropBlock);
        yield return Job("tiles/block_stone", StoneBlock);
        yield return Job("tiles/question", () => Question(false));
        yield return Job("tiles/question_used", () => Question(true));
        yield return Job("tiles/hidden", Hidden);
        // A picture that is not 128x128 states its size here and again in its drawing method; the
        // two must change together or the job throws.
        yield return Job("tiles/door_closed", () => Door(false), 128, 192);
        yield return Job("tiles/door_open", () => Door(true), 128, 192);
        yield return Job("tiles/spring_rest", () => Spring(false));
        yield return Job("tiles/spring_compressed", () => Spring(true));
        yield return Job("tiles/pipe_top", PipeTop, 256, 128);
        yield return Job("tiles/pipe_body", PipeBody, 256, 128);
        // A vine grows upward from its root, so its pictures hang from the bottom edge.
        yield return Job("tiles/vine", () => Vine(false)) with { Meta = new SpriteMeta(PivotY: 0f) };
        yield return Job("tiles/vine_top", () => Vine(true)) with { Meta = new SpriteMeta(PivotY: 0f) };
        // The argument is the visible share of the coin's width: full face, partly turned, nearly
        // edge on.
        yield return Job("tiles/coin", () => Coin(1f));
        yield return Job("tiles/coin_turn", () => Coin(0.45f));
        yield return Job("tiles/coin_edge", () => Coin(0.12f));
        yield return Job("tiles/star_coin", () => StarCoin(false));
        yield return Job("tiles/star_coin_taken", () => StarCoin(true));
        yield return Job("tiles/goal_pole", GoalPole, 128, 640);
        yield return Job("tiles/goal_flag", GoalFlag);
        yield return Job("tiles/save_off", () => SavePoint(false));
        yield return Job("tiles/save_on", () => SavePoint(true));
        yield return Job("tiles/spike", Spike);
        yield return Job("tiles/switch_up", () => Switch(false));
        yield return Job("tiles/switch_down", () => Switch(true));
        yield return Job("tiles/mushroom", Mushroom);
        yield return Job("tiles/power_star", PowerStar);
        yield return Job("tiles/grass_hide", HideGrass, 256, 128);
        yield return Job("tiles/fireball", FireBall, 64, 64);
        yield return Job("tiles/beam", Beam);
        yield return Job("tiles/platform", Platform, 256, 64);
        yield return Job("tiles/missile", Missile, 128, 64);
        yield return Job("tiles/missile_launcher", Launcher);
        yield return Job("tiles/lamp_off", () => Lamp(H("#4A3A44"), false));
        yield return Job("tiles/lamp_red", () => Lamp(H("#FF3B3B"), true));
        yield return Job("tiles/lamp_green", () => Lamp(H("#4BE05A"), true));
        // Frames 0 and 1 are the two steps of the walk; 2 selects the flattened picture.
        yield return Job("enemies/walker1", () => Walker(0));
        yield return Job("enemies/walker2", () => Walker(1));
        yield return Job("enemies/walker_dead", () => Walker(2));
        yield return Job("enemies/flyer1", () => Flyer(0));
        yield return Job("enemies/flyer2", () => Flyer(1));
        yield return Job("enemies/shell", () => Shell(false));
        yield return Job("enemies/shell_walk", () => Shell(true));
        yield return Job("stage/cloud", Cloud, 256, 128);
        yield return Job("stage/bush", Bush, 256, 128);
        yield return Job("stage/hills", Hills, 1024, 384);
        // The skies bypass Job, so nothing here checks their 1080x1920 size. The last argument of
        // Sky is the number of stars, and 0 leaves a plain gradient.
        yield return new AssetJob("stage/sky_day", () => Sky(H("#6EC8FF"), H("#D8F4FF"), 0), null, true);
        yield return new AssetJob("stage/sky_dusk", () => Sky(H("#FF9A6A"), H("#FFE2A8"), 0), null, true);
        yield return new AssetJob("stage/sky_night", () => Sky(H("#1E2456"), H("#5A4A9A"), 60), null, true);
        yield return new AssetJob("stage/sky_nightmare", () => Sky(H("#2A0E2E"), H("#8A1E3A"), 30), null, true);
    }

    /// <summary>A job whose drawing must come out at the given size.</summary>
    internal static AssetJob Job(string path, Func<Canvas> draw, int w = T, int h = T) =>
        new(path, () =>
        {
            // Runs when the asset job draws, not when Jobs is enumerated, so a wrong size surfaces
            // only then.
            var c = draw();
            // Leaving out 256, 128 for the pipe top, for instance, would stop here with
            // "tiles/pipe_top drew 256x128, expected 128x128."
            if (c.Width != w || c.Height != h)
            {
                throw new InvalidOperationException($"{path} drew {c.Width}x{c.Height}, expected {w}x{h}.");
            }
            return c.ToImage();
        });

    /// <summary>
    /// Coordinates in the drawings are pixels of the finished picture, the same units that Job
    /// compares.
    /// </summary>
    private static Canvas New(int w = T, int h = T) => new(w, h, 4);

    /// <summary>
    /// The sign of end picks the closed side: negative for left, positive for right, and 0 for a
    /// middle piece that stays open on both sides.
    /// </summary>
    private static Canvas GroundTop(int end)
    {
        var c = GroundFill();
        // Starts at x -10 and ends at 138, past both tile sides, so the outline grown around the
        // grass falls outside the tile and neighbours join without a vertical line.
        var grass = new Box(-10, 0, T + 20, 34) | Wavy(30, 6);
        Shape? edge = null;
        if (end != 0)
        {
            // An end piece rounds off its outer top corner and closes its outer side with an outline.
            edge = end < 0 ? new Box(7, 0, 200, 200, 26) : new Box(-79, 0, 200, 200, 26);
            // Cuts the dirt away outside the rounded edge. The left edge starts at x 7 and the
            // right one ends at 200 - 79 = 121, so both leave 7 pixels; their far sides and
            // bottoms lie well beyond the tile.
            c.Erase(new Box(-10, -10, T + 20, T + 20).Minus(edge));
            // The grass is painted after the erase, so without this clip it would fill the cut
            // corner again.
            grass &= edge;
        }
        // The larger dark shape goes first and the grass covers its middle, which leaves a 3.5
        // pixel rim along the wavy lower edge.
        c.Fill(grass.Grow(3.5f), Ink.Outline);
        c.Fill(grass, Grass);
        c.Fill(new Box(-10, 0, T + 20, 8) & grass, Grass.Lighten(0.25f));
        // The blades start at x 10, 36, 62, 88 and 114 and lean 4 to the right, so the last ends
        // at 118 and none is cut by the tile side.
        for (var i = 0; i < 5; i++)
        {
            var x = 10 + i * 26;
            c.Fill(new Segment(x, 12, x + 4, 20, 3), Grass.Darken(0.2f));
        }
        // A middle piece has no edge, so the strip is intersected with itself and stays whole; an
        // end piece loses the part outside its round corner.
        c.Fill(new Box(-10, 0, T + 20, 4) & (edge ?? new Box(-10, 0, T + 20, 4)), Ink.Outline);
        if (edge != null)
        {
            // Comes last so that the side outline lies over both grass and dirt. The tile box cuts
            // off what runs past the picture.
            c.Fill(edge.Hollow(7) & new Box(0, 0, T, T), Ink.Outline);
        }
        return c;
    }

    /// <summary>
    /// A run of ground as one tiled picture: grass over the top row, dirt below, closed ends left and
    /// right. The border cuts it so the middle column and the dirt rows repeat to any size.
    /// </summary>
    private static Image GroundSheet()
    {
        var sheet = new Image(3 * T, 2 * T);
        // Reading order, three to a row: the index modulo 3 gives the column and the index divided
        // by 3 the row. Index 4, the plain dirt, lands at (128, 128), in the middle column that
        // the border lets repeat.
        var cells = new[] { GroundTop(-1), GroundTop(0), GroundTop(1), GroundSide(-1), GroundFill(), GroundSide(1) };
        for (var i = 0; i < cells.Length; i++)
        {
            sheet.Blit(cells[i].ToImage(), i % 3 * T, i / 3 * T);
        }
        return sheet;
    }

    /// <summary>
    /// A band down to y with bumps along its lower edge. For y 30 and amp 6 the radii alternate 6,
    /// 8, 6, 8, 6 at x 0 to 128, so the bumps reach y 36 and 38. The circles at both tile sides are
    /// equal, which lets neighbouring tiles meet in one unbroken bump.
    /// </summary>
    private static Shape Wavy(float y, float amp)
    {
        Shape s = new Box(-10, 0, T + 20, y);
        for (var i = 0; i <= 4; i++)
        {
            s |= new Circle(i * 32, y, amp + (i % 2) * 2);
        }
        return s;
    }

    /// <summary>
    /// Base of every ground piece. Stones and specks keep clear of the tile sides, so repeated
    /// tiles show no cut stones. Specks near the top, such as the one at (80, 14), disappear under
    /// the grass in GroundTop.
    /// </summary>
    private static Canvas GroundFill()
    {
        var c = New();
        c.Fill(new Box(0, 0, T, T), Dirt);
        foreach (var (x, y, r) in new[] { (24f, 52f, 9f), (88f, 40f, 7f), (64f, 96f, 10f), (110f, 104f, 6f), (14f, 112f, 6f) })
        {
            c.Draw(new Ellipse(x, y, r * 1.3f, r), Dirt.Lighten(0.22f), 3);
            c.Fill(new Ellipse(x + 2, y + 2, r * 0.8f, r * 0.5f), Dirt.Darken(0.1f));
        }
        foreach (var (x, y) in new[] { (48f, 70f), (100f, 70f), (36f, 86f), (80f, 14f), (20f, 20f) })
        {
            c.Fill(new Circle(x, y, 2.5f), Dirt.Darken(0.25f));
        }
        return c;
    }

    /// <summary>
    /// Unlike GroundTop there is no open middle: a negative end closes the left side and any other
    /// value the right.
    /// </summary>
    private static Canvas GroundSide(int end)
    {
        var c = GroundFill();
        // The side positions, 7 and 121, match those in GroundTop, so the outline runs straight
        // down from a top piece. The box starts above the tile and ends below it, which keeps
        // horizontal outlines out of stacked dirt.
        var edge = end < 0 ? new Box(7, -20, 200, 200) : new Box(-79, -20, 200, 200);
        c.Erase(new Box(-10, -10, T + 20, T + 20).Minus(edge));
        c.Fill(edge.Hollow(7) & new Box(0, 0, T, T), Ink.Outline);
        return c;
    }

    private static Canvas Brick()
    {
        var c = New();
        var mortar = H("#7A3422");
        var brick = H("#D8643A");
        c.Fill(new Box(0, 0, T, T), mortar);
        for (var row = 0; row < 4; row++)
        {
            // Odd rows shift by half a brick. Their last brick runs from x 99 to 157 and their
            // first from -29 to 29, so the piece cut off on the right continues at the left of the
            // next tile.
            var off = row % 2 == 0 ? 0 : -32;
            for (var col = -1; col < 3; col++)
            {
                // Each 64x32 cell holds a 58x26 brick inset by 3, which leaves 6 pixels of mortar
                // between neighbours.
                var b = new Box(off + col * 64 + 3, row * 32 + 3, 58, 26, 3);
                c.Fill(b, brick);
                c.Fill(new Box(off + col * 64 + 3, row * 32 + 3, 58, 5, 2) & b, brick.Lighten(0.25f));
                c.Fill(new Box(off + col * 64 + 3, row * 32 + 24, 58, 5, 2) & b, brick.Darken(0.18f));
            }
        }
        c.Stroke(new Box(0, 0, T, T), Ink.Outline, 7);
        return c;
    }

    private static Canvas DropBlock()
    {
        var c = Block(H("#C8A06A"), 18);
        var crack = new Polyline([(30, 8), (46, 40), (38, 62), (58, 84), (52, 120)], 3.5f);
        c.Fill(crack, H("#6A4A2A"));
        // Both side cracks begin at a corner point of the main one, (46, 40) and (58, 84); moving
        // those points means moving the branches too.
        c.Fill(new Polyline([(46, 40), (72, 48), (96, 30)], 3f), H("#6A4A2A"));
        c.Fill(new Polyline([(58, 84), (88, 92), (104, 118)], 3f), H("#6A4A2A"));
        return c;
    }

    private static Canvas StoneBlock()
    {
        var c = Block(H("#9AA3B0"), 14);
        c.Fill(new Circle(40, 44, 10), H("#B8C0CC"));
        c.Fill(new Circle(84, 84, 14), H("#8A94A2"));
        return c;
    }

    /// <summary>
    /// Gives a bevelled block that DropBlock, StoneBlock, Question and Launcher go on painting on.
    /// </summary>
    private static Canvas Block(Rgba colour, float bevel)
    {
        var c = New();
        var b = new Box(3, 3, T - 6, T - 6, 10);
        c.Draw(b, colour);
        // Light falls from the top left: this L-shaped band covers the top and left, the next one
        // the bottom and right, and both are clipped to the rounded block. With bevel 14 the light
        // band runs from 3 to 14 and the dark one from 111 to 125.
        c.Fill(new Polygon(3, 3, T - 3, 3, T - 3 - bevel, bevel, bevel, bevel, bevel, T - 3 - bevel, 3, T - 3) & b, colour.Lighten(0.2f));
        c.Fill(new Polygon(T - 3, T - 3, 3, T - 3, bevel, T - 3 - bevel, T - 3 - bevel, T - 3 - bevel, T - 3 - bevel, bevel, T - 3, 3) & b, colour.Darken(0.18f));
        c.Fill(Box.Centered(64, 64, T - 6 - bevel * 2, T - 6 - bevel * 2, 4), colour);
        return c;
    }

    private static Canvas Question(bool used)
    {
        var c = used ? Block(H("#B0805A"), 14) : Block(Gold, 14);
        foreach (var (x, y) in new[] { (20f, 20f), (108f, 20f), (20f, 108f), (108f, 108f) })
        {
            c.Draw(new Circle(x, y, 4.5f), used ? H("#8A5A3A") : H("#FFF0B8"), 2.5f);
        }
        // A used block keeps the rivets and loses only the mark.
        if (!used)
        {
            // The arc passes over the top and stops at 395 degrees, 35 past a full turn, near (78,
            // 58). The first segment starts beside that point, so hook and stem join into one
            // shape.
            var mark = Polyline.Arc(64, 48, 17, 190, 395, 13, 20) | new Segment(79, 57, 64, 70, 13) | new Segment(64, 70, 64, 78, 13);
            // The shadow is the same shape moved by (3, 4) and must be painted before the mark
            // that covers most of it.
            c.Fill(mark.Move(3, 4), Gold.Darken(0.35f));
            c.Draw(mark, Rgba.White, 4);
            c.Draw(new Circle(64, 99, 8), Rgba.White, 4);
        }
        return c;
    }

    private static Canvas Hidden()
    {
        var c = New();
        c.Fill(new Box(4, 4, T - 8, T - 8, 10), Rgba.White.WithAlpha(0.18f));
        // Eight dashes go clockwise around the block, two to a side. t grows by 0.5, its whole
        // part is the side and the rest gives the place: f is 12 or 64. For i = 3, t is 1.5, so
        // the dash is on the right side at (118, 64).
        for (var i = 0; i < 8; i++)
        {
            var t = i / 8f * 4;
            var side = (int)t;
            var f = (t - side) * (T - 24) + 12;
            var (x, y, w, h) = side switch
            {
                0 => (f, 4f, 14f, 6f),
                1 => (T - 10f, f, 6f, 14f),
                2 => (T - f - 14, T - 10f, 14f, 6f),
                _ => (4f, T - f - 14, 6f, 14f),
            };
            c.Fill(new Box(x, y, w, h, 2), Rgba.White.WithAlpha(0.6f));
        }
        return c;
    }

    private static Canvas Door(bool open)
    {
        var c = New(128, 192);
        var arch = new Box(6, 50, 116, 142) | new Circle(64, 56, 58);
        // The circle reaches up to y -2, so the arch is cut to the picture. Its sides at 64 - 58 =
        // 6 and 64 + 58 = 122 line up with those of the box below.
        arch &= new Box(0, 0, 128, 192);
        c.Draw(arch, H("#6A3A1A"));
        var inner = new Box(18, 56, 92, 136) | new Circle(64, 60, 46);
        if (open)
        {
            c.Fill(inner, H("#1A1420"));
            c.Fill(new Box(18, 150, 92, 42) & inner, H("#2E2436"));
            // The opened leaf is seen almost edge on, a strip 20 pixels wide along the left side
            // of the opening.
            var panel = new Polygon(18, 26, 38, 40, 38, 186, 18, 192);
            c.Draw(panel, H("#A8652E"));
            c.Fill(new Circle(31, 118, 4), Gold);
        }
        else
        {
            c.Draw(inner, H("#A8652E"));
            for (var i = 0; i < 3; i++)
            {
                c.Fill(new Box(34 + i * 22, 30, 4, 160) & inner, H("#8A4E22"));
            }
            c.Draw(new Circle(92, 122, 7), Gold, 3);
            c.Fill(new Circle(90, 120, 2.5f), Rgba.White.WithAlpha(0.8f));
        }
        return c;
    }

    private static Canvas Spring(bool squashed)
    {
        var c = New();
        // Top of the plate. The base stays where it is, so squashing lowers the plate by 48
        // pixels.
        var top = squashed ? 78f : 30f;
        c.Draw(new Box(16, 108, 96, 16, 6), H("#5A6478"));
        var pts = new List<(float, float)>();
        var turns = 4;
        for (var i = 0; i <= turns * 2; i++)
        {
            // Spreads nine points evenly from y 108 up to top + 12, a step of 8.25 at rest and
            // 2.25 when squashed. The last point lies within the 18 pixel plate, which is drawn
            // later and hides the coil's end.
            var y = 108 - (108 - top - 12) * i / (turns * 2f);
            pts.Add((i % 2 == 0 ? 34f : 94f, y));
        }
        c.Draw(new Polyline(pts, 8), H("#E8453C"));
        c.Draw(new Box(12, top, 104, 18, 8), H("#C8D0DA"));
        c.Fill(new Box(18, top + 3, 92, 4, 2), Rgba.White);
        return c;
    }

    private static readonly Rgba PipeGreen = Rgba.Hex("#4CC35A");

    /// <summary>
    /// Shading widths are shares of w, so they follow the pipe's width. Only the left and right
    /// sides get an outline; a horizontal one would show as a line between stacked sections.
    /// </summary>
    private static void PipeColumn(Canvas c, float x, float y, float w, float h)
    {
        var b = new Box(x, y, w, h);
        c.Fill(b, PipeGreen);
        c.Fill(new Box(x + w * 0.14f, y, w * 0.12f, h), PipeGreen.Lighten(0.4f));
        c.Fill(new Box(x + w * 0.72f, y, w * 0.28f, h), PipeGreen.Darken(0.22f));
        c.Fill(new Box(x - 3.5f, y, 7, h), Ink.Outline);
        c.Fill(new Box(x + w - 3.5f, y, 7, h), Ink.Outline);
    }

    private static Canvas PipeTop()
    {
        var c = New(256, 128);
        // The column starts at y 60 and the lip, drawn over it, ends at 64, so no gap opens
        // between them. Its x and width match PipeBody, which keeps the two in line.
        PipeColumn(c, 20, 60, 216, 68);
        var lip = new Box(4, 4, 248, 60, 8);
        c.Draw(lip, PipeGreen);
        c.Fill(new Box(30, 8, 26, 52) & lip, PipeGreen.Lighten(0.4f));
        c.Fill(new Box(180, 4, 72, 60) & lip, PipeGreen.Darken(0.22f));
        c.Fill(new Box(4, 4, 248, 8, 8) & lip, PipeGreen.Lighten(0.2f));
        return c;
    }

    private static Canvas PipeBody()
    {
        var c = New(256, 128);
        // Runs 2 pixels past the top and bottom so that the colour fills the picture right to both
        // edges.
        PipeColumn(c, 20, -2, 216, 132);
        return c;
    }

    private static Canvas Vine(bool top)
    {
        var c = New();
        var stem = new List<(float, float)>();
        var start = top ? 40 : -4;
        for (var y = start; y <= 132; y += 4)
        {
            // The sine completes one wave in 128 pixels, so the stem leaves the bottom at the same
            // x as it enters the top and stacked pieces connect. The points run beyond the picture
            // for the same reason, except at a tip.
            stem.Add((64 + MathF.Sin(y / 128f * MathF.PI * 2) * 10, y));
        }
        c.Draw(new Polyline(stem, 9), H("#3E9B4F"));
        foreach (var (y, s) in new[] { (30f, 1f), (94f, -1f) })
        {
            // At the tip the stem begins at y 40, so the leaf at y 30 would hang in the air.
            if (top && y < 40)
            {
                continue;
            }
            var x = 64 + MathF.Sin(y / 128f * MathF.PI * 2) * 10;
            // The leaf's centre is 20 from the stem and its half width is 20, so its inner end
            // touches the stem. Turning it around that point keeps it attached. s chooses the
            // side, right at y 30 and left at y 94, where the stem bends the same way.
            var leaf = new Ellipse(x + s * 20, y, 20, 9).Rotate(s * -25, x, y);
            c.Draw(leaf, H("#6CCB4E"));
            c.Fill(new Segment(x, y, x + s * 30, y - 8, 2).Rotate(0, x, y) & leaf, H("#3E9B4F"));
        }
        if (top)
        {
            c.Draw(new Circle(64, 34, 14), H("#6CCB4E"));
            c.Draw(Polyline.Arc(70, 24, 10, 180, 330, 6), H("#3E9B4F"));
        }
        return c;
    }

    private static Canvas Coin(float squeeze)
    {
        var c = New();
        var r = 44f;
        // Half widths for the three pictures are 44, 19.8 and 6; the last would be 5.28, but the
        // minimum keeps an edge-on coin visible.
        var face = new Ellipse(64, 64, Math.Max(r * squeeze, 6), r);
        c.Draw(face, Gold);
        // Taking away a copy moved up and left leaves a crescent on the lower right as shade.
        // Other pictures here use the same method, and the direction of the move decides where the
        // shade falls.
        c.Fill(face.Minus(face.Move(-5, -5)), Gold.Darken(0.2f));
        // A nearly edge-on coin is too narrow for the inner ring and bar.
        if (squeeze > 0.3f)
        {
            c.Stroke(new Ellipse(64, 64, r * squeeze * 0.72f, r * 0.72f), Gold.Darken(0.15f), 3.5f);
            c.Draw(Box.Centered(64, 64, 11 * squeeze, 36, 5 * squeeze), Gold.Lighten(0.35f), 3);
        }
        c.Gloss(64 - r * squeeze * 0.45f, 64 - r * 0.5f, 6 * Math.Max(squeeze, 0.3f));
        return c;
    }

    /// <summary>
    /// Both states use the same shapes and differ only in colours, so swapping the pictures moves
    /// nothing.
    /// </summary>
    private static Canvas StarCoin(bool taken)
    {
        var c = New();
        var face = new Circle(64, 64, 56);
        var rim = taken ? H("#9AB0C8") : H("#FFB02A");
        var fill = taken ? H("#C8D6E6").WithAlpha(0.85f) : H("#FFD95A");
        c.Draw(face, rim);
        c.Fill(new Circle(64, 64, 46), fill);
        var star = Polygon.Star(64, 66, 36, 16, 5);
        c.Fill(star.Move(3, 4), rim.Darken(0.25f));
        c.Draw(star, taken ? H("#E6EEF6") : H("#FFF6C8"), 3);
        c.Gloss(40, 34, 8);
        return c;
    }

    private static Canvas GoalPole()
    {
        var c = New(128, 640);
        // The gradient runs across the pole, from x 54 to 74. The pole begins at y 40, inside the
        // ball that is drawn over it next and reaches down to 52.
        c.Draw(new Box(54, 40, 20, 600), Paint.Linear(54, 0, H("#E6EEF6"), 74, 0, H("#9AA8B8")));
        c.Draw(new Circle(64, 32, 20), Gold);
        c.Gloss(56, 24, 6);
        c.Draw(new Box(36, 612, 56, 28, 4), H("#5A6478"));
        return c;
    }

    private static Canvas GoalFlag()
    {
        var c = New();
        var flag = new Polygon(10, 14, 118, 40, 118, 52, 10, 114);
        flag = new Polygon(10, 14, 96, 30, 120, 64, 96, 98, 10, 114);
        c.Draw(flag, H("#5CC36B"));
        c.Fill(new Polygon(10, 70, 120, 64, 96, 98, 10, 114) & flag, H("#4AA85A"));
        c.Draw(Polygon.Star(52, 62, 24, 10, 5), Rgba.White, 3);
        c.Draw(new Box(2, 6, 12, 116, 4), H("#C8D0DA"));
        return c;
    }

    private static Canvas SavePoint(bool on)
    {
        var c = New();
        if (on)
        {
            // Fades to nothing at the circle's own radius, so the glow has no visible rim. It is
            // painted first to stay behind the pole and flag.
            c.Fill(new Circle(64, 52, 50), Paint.Radial(64, 52, 50, H("#8AF0FF").WithAlpha(0.6f), H("#8AF0FF").WithAlpha(0)));
        }
        c.Draw(new Box(58, 18, 10, 102, 4), H("#8A5A2E"));
        c.Draw(new Box(34, 108, 58, 14, 5), H("#5A6478"));
        // The other flag points are offsets from this one, so the flag keeps its shape and hangs
        // 40 pixels lower when off.
        var flagTop = on ? 18f : 58f;
        var flag = new Polygon(68, flagTop, 112, flagTop + 12, 100, flagTop + 22, 112, flagTop + 34, 68, flagTop + 40);
        c.Draw(flag, on ? H("#3FE0C8") : H("#A8B0BC"));
        if (on)
        {
            c.Fill(Polygon.Star(84, flagTop + 20, 9, 4, 5), Rgba.White);
        }
        c.Draw(new Circle(63, 16, 8), on ? Gold : H("#C8D0DA"));
        return c;
    }

    private static Canvas Spike()
    {
        var c = New();
        c.Draw(new Box(4, 100, 120, 24, 4), H("#5A6478"));
        for (var i = 0; i < 3; i++)
        {
            // Spikes stand side by side, each 38 wide, from x 8 to 122 on a plate from 4 to 124.
            // Their feet reach y 102, 2 pixels into the plate, so no gap shows.
            var x = 8 + i * 38;
            var sp = new Polygon(x, 102, x + 19, 22, x + 38, 102);
            c.Draw(sp, H("#DDE4EC"));
            c.Fill(new Polygon(x + 19, 22, x + 38, 102, x + 24, 102) & sp, H("#9AA8B8"));
        }
        return c;
    }

    private static Canvas Switch(bool down)
    {
        var c = New();
        c.Draw(new Box(8, 96, 112, 26, 6), H("#5A6478"));
        // The raised cap spans y 52 to 96 and rests on the base, which starts at 96; the pressed
        // one spans 86 to 98 and sinks 2 pixels into it.
        var cap = down ? Box.Centered(64, 92, 80, 12, 6) : Box.Centered(64, 74, 80, 44, 14);
        var colour = H("#3D8BFF");
        c.Draw(cap, colour);
        c.Fill(cap.Minus(cap.Move(-4, -5)), colour.Darken(0.22f));
        // The pressed cap is only 12 pixels high, too low for a mark of radius 12.
        if (!down)
        {
            c.Fill(Polygon.Star(64, 72, 12, 0, 3), Rgba.White);
        }
        return c;
    }

    private static Canvas Mushroom()
    {
        var c = New();
        c.Draw(Box.Centered(64, 92, 48, 44, 16), H("#FFF2DC"));
        c.Fill(new Ellipse(56, 90, 4, 7), Ink.Outline);
        c.Fill(new Ellipse(74, 90, 4, 7), Ink.Outline);
        // Cutting the ellipse at y 76 gives a dome with a flat underside. The stem starts at 70,
        // so its top is hidden under the cap.
        var cap = new Ellipse(64, 62, 56, 44) & new Box(0, 0, 128, 76);
        c.Draw(cap, H("#8A5CE0"));
        c.Fill(cap.Minus(cap.Move(-5, -5)), H("#6A3FB8"));
        foreach (var (x, y, r) in new[] { (64f, 34f, 12f), (28f, 58f, 9f), (100f, 58f, 9f) })
        {
            c.Fill(new Circle(x, y, r) & cap, Rgba.White);
        }
        return c;
    }

    private static Canvas PowerStar()
    {
        var c = New();
        var star = Polygon.Star(64, 68, 54, 24, 5).Grow(4);
        c.Draw(star, Gold);
        c.Shade(star, Gold, 7);
        c.Fill(Polygon.Star(64, 70, 22, 10, 5), Gold.Lighten(0.45f));
        c.Gloss(52, 48, 6);
        return c;
    }

    private static Canvas HideGrass()
    {
        var c = New(256, 128);
        var g = Grass.Darken(0.05f);
        for (var i = 0; i < 11; i++)
        {
            var x = 14 + i * 23;
            // Height and lean come from the blade's number with the hash arguments swapped, so the
            // two vary separately. A hash of 0.5 gives a blade 93 high, and for the lean it gives
            // an upright one.
            var h = 70 + Parts.Hash(i, 77) * 46;
            var lean = (Parts.Hash(77, i) - 0.5f) * 30;
            var blade = new Polygon(x - 14, 126, x + lean, 126 - h, x + 14, 126);
            c.Draw(blade, i % 2 == 0 ? g : g.Lighten(0.15f));
        }
        // Painted last to cover the feet of the blades, which end at y 126, and to close the gaps
        // between them at the bottom.
        c.Fill(new Box(0, 110, 256, 18), g.Darken(0.12f));
        return c;
    }

    private static Canvas FireBall()
    {
        var c = new Canvas(64, 64, 4);
        c.Draw(new Circle(32, 32, 26), H("#FF5A2A"));
        c.Fill(new Circle(34, 30, 16), H("#FFB02A"));
        c.Fill(new Circle(36, 28, 8), H("#FFF2A8"));
        return c;
    }

    /// <summary>
    /// The three bars are centred on x 64 and run the full height of the tile, so stacked beams
    /// join without a seam.
    /// </summary>
    internal static Canvas Beam()
    {
        var c = New();
        c.Fill(new Box(24, 0, 80, T), H("#FF4A8A").WithAlpha(0.45f));
        c.Fill(new Box(38, 0, 52, T), H("#FF7AB0"));
        c.Fill(new Box(54, 0, 20, T), Rgba.White);
        return c;
    }

    private static Canvas Platform()
    {
        var c = New(256, 64);
        var b = new Box(4, 6, 248, 52, 12);
        c.Draw(b, H("#E8A23A"));
        c.Fill(new Box(4, 6, 248, 12) & b, H("#FFD07A"));
        for (var i = 0; i < 5; i++)
        {
            c.Fill(new Circle(28 + i * 50, 38, 5), H("#A8661A"));
        }
        return c;
    }

    private static Canvas Missile()
    {
        var c = New(128, 64);
        c.Draw(new Polygon(26, 18, 8, 4, 14, 32, 8, 60, 26, 46), H("#E8453C"));
        // Body and nose are united before drawing so that they share one outline. The tail fins
        // come earlier and are partly covered by the body.
        var body = new Box(16, 16, 84, 32, 10) | new Ellipse(100, 32, 24, 16);
        c.Draw(body, H("#5A6478"));
        c.Fill(new Box(16, 16, 110, 8) & body, H("#8A94A6"));
        c.Draw(new Circle(98, 28, 6), Rgba.White, 2.5f);
        c.Fill(new Circle(100, 28, 3), Ink.Outline);
        c.Fill(new Box(36, 16, 8, 32) & body, H("#E8453C"));
        return c;
    }

    private static Canvas Launcher()
    {
        var c = Block(H("#5A6478"), 12);
        c.Draw(new Circle(64, 64, 30), H("#2B2F38"));
        c.Fill(new Circle(64, 64, 18), H("#15151F"));
        c.Draw(Polygon.Star(64, 64, 12, 5, 4, 45), H("#FFD23F"), 2);
        return c;
    }

    /// <summary>A warning lamp on a bracket: a round bulb, lit with a glow and a shine or dark.</summary>
    private static Canvas Lamp(Rgba bulb, bool lit)
    {
        var c = New();
        // The glow must come first, behind bracket and bulb. It shares the bulb's centre, and with
        // radius 56 it spans y 2 to 114, inside the tile.
        if (lit)
        {
            c.Fill(new Circle(64, 58, 56), bulb.WithAlpha(0.3f));
        }
        c.Draw(new Box(34, 92, 60, 28, 8), H("#5A6478"));
        c.Draw(new Circle(64, 58, 36), bulb);
        if (lit)
        {
            c.Fill(new Circle(64, 58, 22), bulb.Lighten(0.35f));
            c.Fill(new Circle(52, 44, 9), Rgba.White.WithAlpha(0.85f));
        }
        return c;
    }

    private static Canvas Walker(int frame)
    {
        var c = New();
        var body = H("#8A5CC8");
        // The flattened picture shares only the body colour with the walk and returns before the
        // feet and face are drawn.
        if (frame == 2)
        {
            var flat = new Ellipse(64, 108, 50, 16);
            c.Draw(flat, body);
            foreach (var ex in new[] { 48f, 78f })
            {
                c.Fill(new Segment(ex - 5, 104, ex + 5, 112, 3), Ink.Outline);
                c.Fill(new Segment(ex - 5, 112, ex + 5, 104, 3), Ink.Outline);
            }
            return c;
        }
        // Moves the feet in opposite directions: frame 0 puts them at x 36 and 92, frame 1 at 52
        // and 76. The rest of the body is the same in both.
        var step = frame == 0 ? -8f : 8f;
        c.Draw(new Ellipse(44 + step, 114, 16, 9), H("#3A2456"));
        c.Draw(new Ellipse(84 - step, 114, 16, 9), H("#3A2456"));
        var shape = new Ellipse(64, 70, 48, 40);
        c.Draw(shape, body);
        c.Shade(shape, body, 8);
        c.Draw(new Polygon(30, 44, 22, 14, 46, 34), H("#FFD23F"));
        c.Draw(new Polygon(98, 44, 106, 14, 82, 34), H("#FFD23F"));
        foreach (var ex in new[] { 48f, 80f })
        {
            c.Draw(new Ellipse(ex, 66, 9, 11), Rgba.White, 2.5f);
            c.Fill(new Circle(ex - 2, 69, 5), Ink.Outline);
        }
        c.Fill(new Segment(36, 50, 56, 58, 4), Ink.Outline);
        c.Fill(new Segment(92, 50, 72, 58, 4), Ink.Outline);
        c.Fill(Polyline.Arc(64, 96, 9, 200, 340, 3.5f), Ink.Outline);
        return c;
    }

    private static Canvas Flyer(int frame)
    {
        var c = New();
        var body = H("#3A3F70");
        var up = frame == 0;
        // s mirrors the wing around x 64; the frame changes only the heights of its outer points.
        foreach (var s in new[] { -1f, 1f })
        {
            var tip = up ? 18f : 92f;
            var wing = new Polygon(64 + s * 18, 60, 64 + s * 60, tip, 64 + s * 52, up ? 56 : 70, 64 + s * 40, up ? 62 : 78, 64 + s * 26, 78);
            c.Draw(wing, H("#5A4A9A"));
        }
        var b = new Circle(64, 66, 28);
        c.Draw(b, body);
        c.Draw(new Polygon(44, 46, 40, 24, 56, 40), body);
        c.Draw(new Polygon(84, 46, 88, 24, 72, 40), body);
        // Drawn again after the ears so that the round body covers their lower ends.
        c.Draw(b, body);
        foreach (var ex in new[] { 54f, 74f })
        {
            c.Fill(new Ellipse(ex, 62, 6, 5), H("#FFD23F"));
            c.Fill(new Ellipse(ex, 62, 2, 4), Ink.Outline);
        }
        c.Fill(new Polygon(56, 78, 60, 86, 64, 78), Rgba.White);
        c.Fill(new Polygon(64, 78, 68, 86, 72, 78), Rgba.White);
        return c;
    }

    private static Canvas Shell(bool walking)
    {
        var c = New();
        // Head and feet go down before the shell, which then covers where they join it.
        if (walking)
        {
            c.Draw(new Circle(96, 80, 18), H("#FFD9A0"));
            c.Fill(new Circle(102, 76, 4), Ink.Outline);
            c.Draw(new Ellipse(44, 114, 14, 8), H("#FFD9A0"));
            c.Draw(new Ellipse(84, 114, 14, 8), H("#FFD9A0"));
        }
        var shell = new Ellipse(60, 82, 46, 38) & new Box(0, 0, 128, 112);
        c.Draw(shell, H("#E8453C"));
        c.Fill(shell.Minus(shell.Move(-5, -6)), H("#B8302A"));
        for (var i = 0; i < 3; i++)
        {
            // The middle mark sits 8 pixels higher to follow the curve of the shell.
            c.Draw(Polygon.Star(36 + i * 24, 58 + (i == 1 ? -8 : 0), 10, 0, 3), H("#FFF2DC"), 3);
        }
        c.Draw(new Box(12, 100, 96, 14, 7), H("#FFF2DC"));
        return c;
    }

    private static Canvas Cloud()
    {
        var c = New(256, 128);
        // The box ends at y 114, level with the lowest points of the outer circles, and so gives
        // the cloud a flat underside.
        var cloud = new Circle(70, 74, 40) | new Circle(128, 56, 50) | new Circle(186, 76, 38) | new Box(40, 76, 176, 38, 19);
        c.Draw(cloud, Rgba.White);
        c.Fill(cloud.Minus(cloud.Move(0, -8)), H("#DDEBFA"));
        return c;
    }

    private static Canvas Bush()
    {
        var c = New(256, 128);
        var bush = new Circle(70, 84, 40) | new Circle(128, 70, 50) | new Circle(190, 86, 36) | new Box(30, 86, 196, 38, 12);
        c.Draw(bush, Grass);
        c.Fill(bush.Minus(bush.Move(0, -8)), Grass.Darken(0.15f));
        return c;
    }

    private static Canvas Hills()
    {
        var c = New(1024, 384);
        var back = H("#9ADF8A");
        var front = H("#6CCB4E");
        // The far hills' base sits low enough to hide under the near ones: a higher base would show as a flat
        // outline between two far hills, a line across the sky.
        Shape far = new Box(-10, 330, 1044, 60);
        foreach (var (x, r) in new[] { (120f, 180f), (520f, 230f), (900f, 170f) })
        {
            far |= new Circle(x, 380, r);
        }
        c.Draw(far, back);
        // The near base begins at y 320, above the far one at 330, and so covers its top edge;
        // keep that order when moving either. Both bases extend past the picture at the left and
        // right.
        Shape near = new Box(-10, 320, 1044, 80);
        // The circles at -40 and 1064 lie 40 pixels outside opposite sides and have equal radii,
        // so the near hills meet both picture sides at the same height, about y 307.
        foreach (var (x, r) in new[] { (300f, 150f), (740f, 130f), (-40f, 120f), (1064f, 120f) })
        {
            near |= new Circle(x, 420, r);
        }
        c.Draw(near, front);
        foreach (var (x, y) in new[] { (280f, 320f), (330f, 340f), (720f, 340f) })
        {
            c.Fill(new Ellipse(x, y, 8, 4), front.Darken(0.2f));
        }
        return c;
    }

    private static Image Sky(Rgba top, Rgba bottom, int stars)
    {
        var c = new Canvas(1080, 1920, 1);
        c.Fill(new Box(0, 0, 1080, 1920), Paint.Vertical(0, top, 1920, bottom));
        for (var i = 0; i < stars; i++)
        {
            var x = Parts.Hash(i, 901) * 1080;
            // Scaled to 1300 of the 1920 pixels of height, which keeps the stars out of the lower
            // part of the sky.
            var y = Parts.Hash(901, i) * 1300;
            Parts.Sparkle(c, x, y, 6 + Parts.Hash(i, i) * 10, Rgba.White.WithAlpha(0.8f));
        }
        return c.ToImage();
    }
}
