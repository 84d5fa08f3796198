using System.Numerics;
using Engine.Content;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Text inside the rectangle: a font (null: the backend's default font, which carries the CJK
/// glyphs), a size in canvas units, colour, alignment, line breaks ("\n") and wrapping at the
/// rectangle's width. Rich text colours runs with &lt;color=#rrggbb&gt;...&lt;/color&gt;.
/// Lines that do not fit the height still draw (they overflow).
/// </summary>
[ComponentKind]
public class Text : Graphic
{
    private readonly List<float> _widths = [];
    private LayoutCache? _cache;

    [DataField("text")]
    public string Value { get; set; } = "";

    [DataField("font")]
    public FontAsset? Font { get; set; }

    /// <summary>The line height in canvas units.</summary>
    [DataField("fontSize")]
    public int FontSize { get; set; } = 40;

    [DataField("alignment")]
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Breaks lines that would be wider than the rectangle; off, lines run on.</summary>
    [DataField("wrap")]
    public bool Wrap { get; set; } = true;

    /// <summary>Line pitch as a multiple of the font size.</summary>
    [DataField("lineSpacing")]
    public float LineSpacing { get; set; } = 1f;

    [DataField("richText")]
    public bool RichText { get; set; } = true;

    /// <summary>The width of the longest line without wrapping, in canvas units.</summary>
    public float PreferredWidth
    {
        get
        {
            var lines = Lines(float.PositiveInfinity, PixelScale());
            return lines.Count == 0 ? 0 : lines.Max(l => l.Width);
        }
    }

    /// <summary>The height of all lines at the rectangle's width (when wrapping), in canvas units.</summary>
    public float PreferredHeight
    {
        get
        {
            var width = Wrap ? Rect.Width : float.PositiveInfinity;
            var count = Lines(width, PixelScale()).Count;
            return count == 0 ? 0 : FontSize * (1 + ((count - 1) * LineSpacing));
        }
    }

    public Vector2 PreferredSize => new(PreferredWidth, PreferredHeight);

    /// <summary>
    /// Where the lines fall as drawn, in this object's space (canvas units, y up, the pivot at 0):
    /// beyond <see cref="Graphic.Rect"/> when the text does not fit it. Empty text: an empty rectangle at the pivot.
    /// </summary>
    public Rect InkRect
    {
        get
        {
            var rect = Rect;
            var lines = Lines(Wrap ? rect.Width : float.PositiveInfinity, PixelScale());
            if (lines.Count == 0 || FontSize <= 0)
            {
                return new Rect(0, 0, 0, 0);
            }

            float x0 = float.MaxValue, x1 = float.MinValue, bottom = float.MaxValue, top = float.MinValue;
            var (lineTop, pitch, column) = Placement(lines, rect);
            foreach (var line in lines)
            {
                var x = LineX(line, rect, column);
                x0 = Math.Min(x0, x);
                x1 = Math.Max(x1, x + line.Width);
                top = Math.Max(top, lineTop);
                bottom = Math.Min(bottom, lineTop - FontSize);
                lineTop -= pitch;
            }

            return new Rect(x0, bottom, Math.Max(0, x1 - x0), top - bottom);
        }
    }

    /// <summary>The bounds of <see cref="InkRect"/> on the screen (pixels, y up).</summary>
    public Rect InkScreenRect => UiGeometry.Bounds(InkRect, UiGeometry.ScreenMatrix(Object));

    /// <summary>True when a word was too wide for the rectangle and is drawn cut over two lines.</summary>
    public bool CutsWord => Wrap && Lines(Rect.Width, PixelScale()).Any(l => l.ContinuesWord);

    /// <summary>Replaces the text (for calls set in scene data).</summary>
    [Message("SetText")]
    public void SetText(string value) => Value = value ?? "";

    /// <summary>The lines as they are drawn now (at the rectangle's width).</summary>
    public IReadOnlyList<string> LayoutLines() =>
        Lines(Wrap ? Rect.Width : float.PositiveInfinity, PixelScale()).Select(l => l.Text).ToList();

    protected internal override void Draw(UiDrawContext context)
    {
        if (string.IsNullOrEmpty(Value) || FontSize <= 0)
        {
            return;
        }

        var color = Color * Tint;
        color = color.WithAlpha(color.A * context.Alpha);
        if (color.A <= 0f)
        {
            return;
        }

        var scale = context.PixelScale;
        var px = FontSize * scale;
        if (px < 1f)
        {
            return;
        }

        var rect = context.Rect;
        var lines = Lines(Wrap ? rect.Width : float.PositiveInfinity, scale);
        if (GetComponent<Outline>() is { IsActiveAndEnabled: true } outline)
        {
            var oc = outline.EffectColor;
            oc = oc.WithAlpha(oc.A * color.A);
            var d = outline.EffectDistance;
            foreach (var offset in (ReadOnlySpan<Vector2>)[new(d.X, d.Y), new(d.X, -d.Y), new(-d.X, d.Y), new(-d.X, -d.Y)])
            {
                DrawLines(context, lines, rect, offset, px, oc, plain: true);
            }
        }

        DrawLines(context, lines, rect, Vector2.Zero, px, color, plain: false);
    }

    private void DrawLines(UiDrawContext context, List<TextLayout.Line> lines, Rect rect, Vector2 offset, float px, Color color, bool plain)
    {
        var scale = Math.Max(0.0001f, context.PixelScale);
        var (top, pitch, column) = Placement(lines, rect);
        foreach (var line in lines)
        {
            // Glyphs are drawn upright: a turned or mirrored text keeps each line's middle where the
            // transform puts it (the turned corner would swing the line off its place).
            var lineX = LineX(line, rect, column);
            var middle = context.ToBackend(new Vector2(lineX + (line.Width / 2), top - (FontSize / 2f)) + offset);
            var x = middle.X - (line.Width * scale / 2);
            var y = middle.Y - (px / 2);
            var runs = line.Runs();
            for (var i = 0; i < runs.Count; i++)
            {
                var (run, runColor) = runs[i];
                var c = plain || runColor is not { } rc ? color : rc.WithAlpha(rc.A * color.A);
                context.Backend.DrawText(Font, run, new Vector2(x, y), px, c);
                x += context.Backend.MeasureText(Font, run, px).X;
            }

            top -= pitch;
        }
    }

    // The top of the first line's box, the pitch between lines, and the alignment's column (0 left, 1 centre, 2 right).
    private (float Top, float Pitch, int Column) Placement(List<TextLayout.Line> lines, Rect rect)
    {
        var pitch = FontSize * LineSpacing;
        var total = lines.Count == 0 ? 0 : FontSize + ((lines.Count - 1) * pitch);
        var row = (int)Alignment / 3;
        var top = row switch
        {
            0 => rect.YMax,
            1 => rect.Y + (rect.Height / 2) + (total / 2),
            _ => rect.Y + total,
        };
        return (top, pitch, (int)Alignment % 3);
    }

    private static float LineX(TextLayout.Line line, Rect rect, int column) => column switch
    {
        0 => rect.X,
        1 => rect.X + ((rect.Width - line.Width) / 2),
        _ => rect.XMax - line.Width,
    };

    private float PixelScale()
    {
        var m = UiGeometry.ScreenMatrix(Object);
        return Math.Max(0.0001f, new Vector2(m.M21, m.M22).Length());
    }

    private List<TextLayout.Line> Lines(float width, float scale)
    {
        var px = FontSize * scale;
        if (_cache is { } c && c.Text == Value && c.Width == width && c.Font == Font && c.Rich == RichText)
        {
            // The pixel size is read off the screen matrix: a turning parent makes it wobble in its last
            // bits from frame to frame, which must not lay the same text out anew every frame.
            if (MathF.Abs(c.Px - px) <= c.Px * 1e-5f)
            {
                return c.Lines;
            }

            // Only the size on screen changed (a pulsing or growing text): lines that are whole
            // paragraphs stay so while each still fits, and need only measuring again.
            if (c.Unbroken && Remeasure(c, width, scale, px))
            {
                return c.Lines;
            }
        }

        return Layout(width, scale, px);
    }

    private bool Remeasure(LayoutCache c, float width, float scale, float px)
    {
        var backend = Runtime.Current?.Render;
        _widths.Clear();
        foreach (var line in c.Lines)
        {
            var w = line.Glyphs.Count == 0 ? 0 : MeasureAt(backend, line.Text, scale, px);
            if (!float.IsInfinity(width) && w > width)
            {
                return false;
            }

            _widths.Add(w);
        }

        for (var i = 0; i < c.Lines.Count; i++)
        {
            c.Lines[i].Width = _widths[i];
        }

        c.Px = px;
        return true;
    }

    private float MeasureAt(IRenderBackend? backend, string s, float scale, float px) =>
        backend is null ? s.Length * FontSize * 0.5f : backend.MeasureText(Font, s, px).X / scale;

    // Apart from the look-up above, so that the measuring closure is made only when the lines are worked out anew.
    private List<TextLayout.Line> Layout(float width, float scale, float px)
    {
        var backend = Runtime.Current?.Render;
        float Measure(string s) => MeasureAt(backend, s, scale, px);
        var lines = FontSize <= 0 ? [] : TextLayout.Layout(Value ?? "", RichText, width, Measure);
        _cache = new LayoutCache(Value ?? "", width, px, Font, RichText, lines);
        return lines;
    }

    private sealed class LayoutCache(string text, float width, float px, FontAsset? font, bool rich, List<TextLayout.Line> lines)
    {
        public string Text { get; } = text;

        public float Width { get; } = width;

        public float Px { get; set; } = px;

        public FontAsset? Font { get; } = font;

        public bool Rich { get; } = rich;

        public List<TextLayout.Line> Lines { get; } = lines;

        public bool Unbroken { get; } = lines.TrueForAll(l => l.WholeParagraph);
    }
}
