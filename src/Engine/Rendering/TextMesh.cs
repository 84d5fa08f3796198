using System.Numerics;
using Engine.Content;

namespace Engine.Rendering;

/// <summary>
/// Text drawn in the world, centred on its object (by default), one or more lines (line feeds),
/// with colour tags (see <see cref="RichText"/>). CJK text needs a font that has the glyphs; the
/// desktop backend's default font does.
/// </summary>
[ComponentKind]
public class TextMesh : Renderer
{
    [DataField("text")]
    public string Text { get; set; } = "";

    /// <summary>Line height in world units.</summary>
    [DataField("size")]
    public float Size { get; set; } = 0.5f;

    [DataField("color")]
    public Color Color { get; set; } = Color.White;

    [DataField("alignment")]
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    [DataField("font")]
    public FontAsset? Font { get; set; }

    /// <summary>Off: tags show as written.</summary>
    [DataField("richText")]
    public bool RichTextEnabled { get; set; } = true;

    /// <summary>Distance between line tops as a multiple of the line height.</summary>
    [DataField("lineSpacing")]
    public float LineSpacing { get; set; } = 1f;

    /// <summary>The size of the text block in world units (before the transform's scale), as a backend measures it.</summary>
    public Vector2 PreferredSize(IRenderBackend backend)
    {
        const float px = 64f;
        var lines = Lines();
        var width = 0f;
        foreach (var line in lines)
        {
            width = Math.Max(width, line.Sum(r => backend.MeasureText(Font, r.Text, px).X));
        }

        var height = lines.Count == 0 ? 0f : px * (1f + ((lines.Count - 1) * LineSpacing));
        return new Vector2(width, height) / px * Size;
    }

    public override void Draw(RenderContext context)
    {
        if (string.IsNullOrEmpty(Text) || Color.A <= 0f)
        {
            return;
        }

        var scale = Transform.LossyScale.Y;
        var px = Size * scale * context.PixelsPerUnit;
        if (px < 1f)
        {
            return;
        }

        var lines = Lines();
        var step = px * LineSpacing;
        var blockHeight = px + ((lines.Count - 1) * step);
        var center = context.ToBackend(Transform.Position);
        var top = center.Y - (blockHeight / 2f);
        var backend = context.Backend;
        foreach (var line in lines)
        {
            var widths = line.Select(r => backend.MeasureText(Font, r.Text, px).X).ToArray();
            var width = widths.Sum();
            var x = Alignment switch
            {
                TextAlignment.Left => center.X,
                TextAlignment.Right => center.X - width,
                _ => center.X - (width / 2f),
            };
            for (var i = 0; i < line.Count; i++)
            {
                if (line[i].Color.A > 0f)
                {
                    backend.DrawText(Font, line[i].Text, new Vector2(x, top), px, line[i].Color);
                }

                x += widths[i];
            }

            top += step;
        }
    }

    private List<List<TextRun>> Lines() =>
        RichTextEnabled ? RichText.Parse(Text, Color) : [.. Text.Replace("\r", "", StringComparison.Ordinal).Split('\n').Select(l => new List<TextRun> { new(l, Color) })];
}
