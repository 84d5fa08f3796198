using System.Numerics;
using Engine.Content;

namespace Engine.Rendering;

/// <summary>Text drawn in the world, centred on its object (by default), one or more lines.</summary>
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

        var lines = Text.Split('\n');
        var center = context.ToBackend(Transform.Position);
        var top = center.Y - (lines.Length * px / 2f);
        foreach (var line in lines)
        {
            var width = context.Backend.MeasureText(Font, line, px).X;
            var x = Alignment switch
            {
                TextAlignment.Left => center.X,
                TextAlignment.Right => center.X - width,
                _ => center.X - (width / 2f),
            };
            context.Backend.DrawText(Font, line, new Vector2(x, top), px, Color);
            top += px;
        }
    }
}
