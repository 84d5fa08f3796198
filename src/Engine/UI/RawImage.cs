using Engine.Content;

namespace Engine.UI;

/// <summary>
/// A whole texture drawn over the rectangle through a UV rectangle (fractions of the texture,
/// from its bottom-left corner, y up); a UV rectangle larger than 1 or moved past 0..1 repeats
/// the texture where the backend wraps it (scrolling backgrounds).
/// </summary>
[ComponentKind]
public class RawImage : Graphic
{
    [DataField("texture")]
    public Texture? Texture { get; set; }

    [DataField("uvRect")]
    public Rect UvRect { get; set; } = new(0, 0, 1, 1);

    protected internal override void Draw(UiDrawContext context)
    {
        var color = Color * Tint;
        color = color.WithAlpha(color.A * context.Alpha);
        if (color.A <= 0f)
        {
            return;
        }

        var source = new Rect(0, 0, 1, 1);
        if (Texture is { } t)
        {
            // Texture regions run from the top-left corner downwards.
            var uv = UvRect;
            source = new Rect(uv.X * t.Width, (1 - uv.YMax) * t.Height, uv.Width * t.Width, uv.Height * t.Height);
        }

        context.DrawQuad(Texture, source, context.Rect, color);
    }
}
