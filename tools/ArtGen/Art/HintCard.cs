using System.Globalization;
using System.Text;
using ArtGen.Raster;

namespace ArtGen.Art;

/// <summary>
/// Renders a hint picture from a small text description: a grid of tile letters and marks.
/// <code>
/// row ....G
/// row .P?..
/// row #####
/// arrow 1 1 2 0      (a jump path from cell to cell, x right, y down from the top row)
/// cross 2 1          (danger)
/// ring 3 0           (look here)
/// swipe 2 0 5 0      (a finger's straight stroke from cell to cell)
/// face 1 1 left      (the player figure in that cell looks left; figures look right unless told)
/// </code>
/// Letters: # ground, B brick, ? question box, U used box, H hidden block, D door, S spring,
/// P player, X dead player, G goal flag, ^ spike, C coin, * star coin, E walker, F flyer,
/// M missile, V vine, K save point, L beam, W floor mark, O fireball, T platform, Z stone block, N pipe top,
/// Y shell enemy, R power star, m mushroom, g ghost, t tombstone, l title logo, h home button, n go button,
/// A missile launcher, b sign board, k clock, q warning lamp (red), j warning lamp (green), o spiked ball,
/// c cloud (two cells wide), . empty.
/// <para>
/// The player (P, X) is not painted into the card: the hint popup draws the skin the player wears in
/// its place. Where the card has a player, the tool writes a sidecar <c>NAME.meta.json</c> beside
/// <c>NAME.png</c> listing the figures, in card pixels (x right, y down from the card's top-left):
/// <code>
/// {
///   "figures": [
///     { "pose": "idle", "facing": "right", "rect": [360, 360, 80, 80] }
///   ]
/// }
/// </code>
/// <c>pose</c> is "idle" (P) or "dead" (X); <c>facing</c> "right" or "left"; <c>rect</c> is the
/// figure's grid cell (x, y, width, height), which the skin's sprite fills as one tile fills its cell.
/// A card without a player has no sidecar (the tool removes a stale one).
/// </para>
/// <para>
/// The game draws the figures over the card, so a mark whose ink reaches a figure's cell (a cross on a dead
/// player, an arrow leaving the player, a ring around it) is not painted into the card: it goes, alone, on a
/// transparent picture of the card's size, <c>NAME.marks.png</c>, which the game lays over the figures.
/// Every other mark stays in the card. A card with no such mark has no overlay (the tool removes a stale one).
/// </para>
/// </summary>
public static class HintCard
{
    public const int Width = 960;
    public const int Height = 640;

    private static readonly Dictionary<char, string> TileOf = new()
    {
        ['B'] = "tiles/brick",
        ['?'] = "tiles/question",
        ['U'] = "tiles/question_used",
        ['H'] = "tiles/hidden",
        ['D'] = "tiles/door_closed",
        ['S'] = "tiles/spring_rest",
        ['G'] = "tiles/goal_flag",
        ['^'] = "tiles/spike",
        ['C'] = "tiles/coin",
        ['*'] = "tiles/star_coin",
        ['E'] = "enemies/walker1",
        ['F'] = "enemies/flyer1",
        ['M'] = "tiles/missile",
        ['V'] = "tiles/vine",
        ['K'] = "tiles/save_on",
        ['L'] = "tiles/beam",
        ['W'] = "tiles/switch_up",
        ['O'] = "tiles/fireball",
        ['T'] = "tiles/platform",
        ['Z'] = "tiles/block_stone",
        ['N'] = "tiles/pipe_top",
        ['Y'] = "enemies/shell",
        ['R'] = "tiles/power_star",
        ['m'] = "tiles/mushroom",
        ['g'] = "stage/ghost",
        ['t'] = "ui/gameover_tomb",
        ['l'] = "ui/logo",
        ['h'] = "ui/round_home",
        ['n'] = "ui/round_next",
        ['A'] = "tiles/missile_launcher",
        ['b'] = "tiles/board",
        ['k'] = "tiles/clock",
        ['q'] = "tiles/lamp_red",
        ['j'] = "tiles/lamp_green",
        ['o'] = "enemies/spiky",
        ['c'] = "stage/cloud",
    };

    /// <summary>Letters of the player figures (drawn by the game in the worn skin) and their poses.</summary>
    private static readonly Dictionary<char, string> PoseOf = new()
    {
        ['P'] = "idle",
        ['X'] = "dead",
    };

    /// <summary>A parsed description; <see cref="LeftFacing"/> holds the figure cells that look left.</summary>
    public sealed record Spec(IReadOnlyList<string> Rows, IReadOnlyList<(string Kind, int[] Cells)> Marks, IReadOnlySet<(int X, int Y)> LeftFacing);

    /// <summary>A player figure of a card: its pose, facing and grid cell in card pixels (y down).</summary>
    public sealed record Figure(string Pose, string Facing, int X, int Y, int Width, int Height);

    /// <summary>Where the grid sits on the card: cell size and the top-left corner of cell (0, 0).</summary>
    private readonly record struct Grid(int Cell, int Ox, int Oy);

    public static Spec Parse(string text)
    {
        var rows = new List<string>();
        var marks = new List<(string, int[])>();
        var faces = new List<(int Line, int X, int Y, bool Left)>();
        var lineNo = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNo++;
            var line = raw.TrimEnd('\r');
            if (line.Trim().Length == 0 || line.TrimStart().StartsWith("//", StringComparison.Ordinal))
            {
                continue;
            }
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            switch (parts[0])
            {
                case "row" when parts.Length == 2:
                    foreach (var ch in parts[1])
                    {
                        if (ch != '.' && ch != '#' && !TileOf.ContainsKey(ch) && !PoseOf.ContainsKey(ch))
                        {
                            throw new FormatException($"Line {lineNo}: unknown tile letter '{ch}'.");
                        }
                    }
                    rows.Add(parts[1]);
                    break;
                case "arrow" when parts.Length == 5:
                case "swipe" when parts.Length == 5:
                case "cross" when parts.Length == 3:
                case "ring" when parts.Length == 3:
                    var cells = new int[parts.Length - 1];
                    for (var i = 1; i < parts.Length; i++)
                    {
                        if (!int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out cells[i - 1]))
                        {
                            throw new FormatException($"Line {lineNo}: '{parts[i]}' is not a whole number.");
                        }
                    }
                    marks.Add((parts[0], cells));
                    break;
                case "face" when parts.Length == 4 && parts[3] is "left" or "right":
                    if (!int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var fx)
                        || !int.TryParse(parts[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var fy))
                    {
                        throw new FormatException($"Line {lineNo}: a figure's cell is two whole numbers.");
                    }
                    faces.Add((lineNo, fx, fy, parts[3] == "left"));
                    break;
                default:
                    throw new FormatException($"Line {lineNo}: expected 'row LETTERS', 'arrow X0 Y0 X1 Y1', 'swipe X0 Y0 X1 Y1', 'cross X Y', 'ring X Y' or 'face X Y left|right'.");
            }
        }
        if (rows.Count == 0)
        {
            throw new FormatException("A hint card needs at least one row.");
        }
        var left = new HashSet<(int, int)>();
        foreach (var (line, x, y, isLeft) in faces)
        {
            if (y < 0 || y >= rows.Count || x < 0 || x >= rows[y].Length || !PoseOf.ContainsKey(rows[y][x]))
            {
                throw new FormatException($"Line {line}: no player (P or X) at cell {x} {y} to turn.");
            }
            if (isLeft)
            {
                left.Add((x, y));
            }
            else
            {
                left.Remove((x, y));
            }
        }
        return new Spec(rows, marks, left);
    }

    /// <summary>The player figures of a card, top row first, left to right: what the game draws in the worn skin.</summary>
    public static IReadOnlyList<Figure> Figures(Spec spec)
    {
        var grid = GridOf(spec);
        var figures = new List<Figure>();
        for (var y = 0; y < spec.Rows.Count; y++)
        {
            for (var x = 0; x < spec.Rows[y].Length; x++)
            {
                if (PoseOf.TryGetValue(spec.Rows[y][x], out var pose))
                {
                    figures.Add(new Figure(pose, spec.LeftFacing.Contains((x, y)) ? "left" : "right",
                        grid.Ox + (x * grid.Cell), grid.Oy + (y * grid.Cell), grid.Cell, grid.Cell));
                }
            }
        }
        return figures;
    }

    /// <summary>The overlay beside a card picture: "1.png" has "1.marks.png".</summary>
    public static string MarksPathOf(string cardPng) => Path.ChangeExtension(cardPng, ".marks.png");

    /// <summary>The sidecar text of a card's figures, in the content's JSON layout.</summary>
    public static string SidecarJson(IReadOnlyList<Figure> figures)
    {
        var sb = new StringBuilder("{\n  \"figures\": [");
        for (var i = 0; i < figures.Count; i++)
        {
            var f = figures[i];
            sb.Append(i == 0 ? "\n" : ",\n");
            sb.Append(CultureInfo.InvariantCulture,
                $"    {{ \"pose\": \"{f.Pose}\", \"facing\": \"{f.Facing}\", \"rect\": [{f.X}, {f.Y}, {f.Width}, {f.Height}] }}");
        }
        sb.Append(figures.Count == 0 ? "]\n}\n" : "\n  ]\n}\n");
        return sb.ToString();
    }

    private static Grid GridOf(Spec spec)
    {
        var cols = spec.Rows.Max(r => r.Length);
        var rows = spec.Rows.Count;
        var cell = (int)Math.Min((Width - 80) / (float)cols, (Height - 80) / (float)rows);
        return new Grid(cell, (Width - (cell * cols)) / 2, (Height - (cell * rows)) / 2);
    }

    /// <summary>
    /// A page not unlocked yet: a plain grey card under a big padlock, with nothing on it that could be
    /// taken for part of the stage.
    /// </summary>
    public static Image RenderLocked(Func<string, Image> tile)
    {
        var frame = new Canvas(Width, Height, 2);
        frame.Draw(new Box(6, 6, Width - 12, Height - 12, 40), Paint.Vertical(0, Rgba.Hex("#8C96A8"), Height, Rgba.Hex("#C9D0DC")), Ink.Outline, Ink.Ui);
        for (var i = -Height; i < Width; i += 90)
            frame.Fill(new Segment(i, Height - 12, i + Height, -12, 22) & new Box(14, 14, Width - 28, Height - 28, 34), Rgba.White.WithAlpha(0.12f));
        var card = frame.ToImage();
        var size = 300;
        card.Blit(ImageOps.Scale(tile("icons/lock"), size, size), (Width - size) / 2, (Height - size) / 2);
        return card;
    }

    /// <summary>
    /// Draws the card without its player figures (see <see cref="Figures"/>) and without the marks that reach
    /// them (see <see cref="RenderMarks"/>); tile(path) gives a sprite by its art path.
    /// </summary>
    public static Image Render(Spec spec, Func<string, Image> tile)
    {
        var (cell, ox, oy) = GridOf(spec);
        var rows = spec.Rows.Count;
        var frame = new Canvas(Width, Height, 2);
        frame.Draw(new Box(6, 6, Width - 12, Height - 12, 40), Paint.Vertical(0, Rgba.Hex("#7FD0FF"), Height, Rgba.Hex("#D8F4FF")), Ink.Outline, Ink.Ui);
        var card = frame.ToImage();
        for (var y = 0; y < rows; y++)
        {
            for (var x = 0; x < spec.Rows[y].Length; x++)
            {
                var ch = spec.Rows[y][x];
                string? path = ch switch
                {
                    '.' or 'P' or 'X' => null,
                    '#' => y > 0 && x < spec.Rows[y - 1].Length && spec.Rows[y - 1][x] == '#' ? "tiles/ground_fill" : "tiles/ground_top",
                    _ => TileOf[ch],
                };
                if (path == null)
                {
                    continue;
                }
                var img = tile(path);
                var scale = cell / 128f;
                var w = Math.Max(1, (int)(img.Width * scale));
                var h = Math.Max(1, (int)(img.Height * scale));
                card.Blit(ImageOps.Scale(img, w, h), ox + x * cell + (cell - w) / 2, oy + (y + 1) * cell - h);
            }
        }
        var grid = new Grid(cell, ox, oy);
        var above = FigureMarks(spec, grid);
        var marks = MarkStrokes(spec, grid).Where((_, i) => !above[i]).ToList();
        if (marks.Count > 0)
        {
            card.Blit(DrawMarks(marks), 0, 0);
        }
        return card;
    }

    /// <summary>
    /// The marks that touch a player figure's cell, alone on a transparent card-sized picture, or null when
    /// none does. The game lays this picture over the figures, so a cross on a dead player keeps its centre;
    /// <see cref="Render"/> leaves these marks out of the card.
    /// </summary>
    public static Image? RenderMarks(Spec spec)
    {
        var grid = GridOf(spec);
        var above = FigureMarks(spec, grid);
        var marks = MarkStrokes(spec, grid).Where((_, i) => above[i]).ToList();
        return marks.Count > 0 ? DrawMarks(marks) : null;
    }

    /// <summary>One shape of a mark, filled and outlined.</summary>
    private readonly record struct Stroke(Shape Shape, Rgba Fill, Rgba Outline, float Width);

    private static Image DrawMarks(IEnumerable<Stroke[]> marks)
    {
        var canvas = new Canvas(Width, Height, 2);
        foreach (var mark in marks)
        {
            foreach (var s in mark)
            {
                canvas.Draw(s.Shape, s.Fill, s.Outline, s.Width);
            }
        }
        return canvas.ToImage();
    }

    /// <summary>For each mark of the description, whether any of its ink (outline included) falls in a figure's cell.</summary>
    private static bool[] FigureMarks(Spec spec, Grid grid)
    {
        var figures = Figures(spec);
        return MarkStrokes(spec, grid).Select(mark => figures.Any(f => mark.Any(s => Covers(s, f)))).ToArray();
    }

    private static bool Covers(Stroke s, Figure f)
    {
        var b = s.Shape.Bounds.Inflate(s.Width);
        if (b.MaxX < f.X || b.MinX > f.X + f.Width || b.MaxY < f.Y || b.MinY > f.Y + f.Height)
        {
            return false;
        }
        for (var y = f.Y; y < f.Y + f.Height; y++)
        {
            for (var x = f.X; x < f.X + f.Width; x++)
            {
                if (s.Shape.Distance(x + 0.5f, y + 0.5f) <= s.Width)
                {
                    return true;
                }
            }
        }
        return false;
    }

    private static List<Stroke[]> MarkStrokes(Spec spec, Grid grid)
    {
        var (cell, ox, oy) = grid;
        float Cx(int x) => ox + (x + 0.5f) * cell;
        float Cy(int y) => oy + (y + 0.5f) * cell;
        var orange = Rgba.Hex("#FF8A3D");
        var white = Rgba.Hex("#FFFFFF");
        var marks = new List<Stroke[]>();
        foreach (var (kind, c) in spec.Marks)
        {
            switch (kind)
            {
                case "arrow":
                    var (x0, y0, x1, y1) = (Cx(c[0]), Cy(c[1]), Cx(c[2]), Cy(c[3]));
                    var mx = (x0 + x1) / 2;
                    var my = Math.Min(y0, y1) - cell * 1.2f;
                    var ang = MathF.Atan2(y1 - my, x1 - mx);
                    var head = new Polygon(x1 + MathF.Cos(ang) * 10, y1 + MathF.Sin(ang) * 10,
                        x1 - MathF.Cos(ang - 0.5f) * 40, y1 - MathF.Sin(ang - 0.5f) * 40,
                        x1 - MathF.Cos(ang + 0.5f) * 40, y1 - MathF.Sin(ang + 0.5f) * 40);
                    marks.Add([new Stroke(Polyline.Curve(x0, y0, mx, my, x1, y1, 14), orange, Ink.Outline, 5), new Stroke(head, orange, Ink.Outline, 5)]);
                    break;
                case "swipe":
                    var (sx0, sy0, sx1, sy1) = (Cx(c[0]), Cy(c[1]), Cx(c[2]), Cy(c[3]));
                    var sang = MathF.Atan2(sy1 - sy0, sx1 - sx0);
                    marks.Add([
                        new Stroke(new Segment(sx0, sy0, sx1 - MathF.Cos(sang) * 20, sy1 - MathF.Sin(sang) * 20, 14), white, Ink.Outline, 5),
                        new Stroke(new Polygon(sx1 + MathF.Cos(sang) * 10, sy1 + MathF.Sin(sang) * 10,
                            sx1 - MathF.Cos(sang - 0.5f) * 40, sy1 - MathF.Sin(sang - 0.5f) * 40,
                            sx1 - MathF.Cos(sang + 0.5f) * 40, sy1 - MathF.Sin(sang + 0.5f) * 40), white, Ink.Outline, 5),
                    ]);
                    break;
                case "cross":
                    var r = cell * 0.32f;
                    marks.Add([new Stroke(new Segment(Cx(c[0]) - r, Cy(c[1]) - r, Cx(c[0]) + r, Cy(c[1]) + r, 16)
                        | new Segment(Cx(c[0]) - r, Cy(c[1]) + r, Cx(c[0]) + r, Cy(c[1]) - r, 16), Rgba.Hex("#E8453C"), Rgba.White, 5)]);
                    break;
                default:
                    marks.Add([new Stroke(new Circle(Cx(c[0]), Cy(c[1]), cell * 0.6f).Hollow(12), Rgba.Hex("#FFE45A"), Ink.Outline, 4)]);
                    break;
            }
        }
        return marks;
    }
}
