using System.Numerics;
using Engine.Content;

namespace Engine.UI;

/// <summary>
/// A sprite (or, without one, a flat rectangle in its colour) drawn over the rectangle: stretched,
/// nine-sliced by the sprite's borders, or partly filled.
/// </summary>
[ComponentKind]
public class Image : Graphic
{
    [DataField("sprite")]
    public Sprite? Sprite { get; set; }

    [DataField("type")]
    public ImageType Type { get; set; } = ImageType.Simple;

    [DataField("fillMethod")]
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>0: fill from the left or bottom; 1: from the right or top.</summary>
    [DataField("fillOrigin")]
    public int FillOrigin { get; set; }

    /// <summary>How much of a filled image shows, 0 to 1.</summary>
    [DataField("fillAmount")]
    public float FillAmount { get; set; } = 1f;

    /// <summary>Keeps the sprite's proportions inside the rectangle (simple and filled images).</summary>
    [DataField("preserveAspect")]
    public bool PreserveAspect { get; set; }

    /// <summary>Draws a simple or filled sprite mirrored left to right (a figure turned the other way).</summary>
    public bool FlipX { get; set; }

    /// <summary>The sprite's size in canvas units (one per texture pixel); zero without a sprite.</summary>
    public Vector2 NativeSize => Sprite is { } s ? new Vector2(s.Region.Width, s.Region.Height) : Vector2.Zero;

    /// <summary>Gives the rectangle the sprite's own size.</summary>
    public void SetNativeSize()
    {
        if (Sprite is null || GetComponent<RectBox>() is not { } box)
        {
            return;
        }

        box.Size = NativeSize;
    }

    protected internal override void Draw(UiDrawContext context)
    {
        var color = Color * Tint;
        color = color.WithAlpha(color.A * context.Alpha);
        if (color.A <= 0f)
        {
            return;
        }

        var rect = context.Rect;
        var texture = Sprite?.Texture;
        var region = Sprite?.Region ?? new Rect(0, 0, 1, 1);
        if (Type == ImageType.Sliced && Sprite is { } sliced && sliced.Border != Vector4.Zero)
        {
            DrawSliced(context, sliced, rect, color);
            return;
        }

        if (PreserveAspect && Sprite is not null)
        {
            rect = FitAspect(rect, region.Width / Math.Max(1f, region.Height));
        }

        if (Type == ImageType.Filled)
        {
            var amount = Math.Clamp(FillAmount, 0f, 1f);
            if (amount <= 0f)
            {
                return;
            }

            (rect, region) = Fill(rect, region, amount);
        }

        if (FlipX)
        {
            // A region of negative width is read from its right edge back to its left.
            region = new Rect(region.XMax, region.Y, -region.Width, region.Height);
        }

        context.DrawQuad(texture, region, rect, color);
    }

    private (Rect Rect, Rect Region) Fill(Rect rect, Rect region, float amount)
    {
        if (FillMethod == FillMethod.Horizontal)
        {
            var w = rect.Width * amount;
            var rw = region.Width * amount;
            return FillOrigin == 1
                ? (new Rect(rect.XMax - w, rect.Y, w, rect.Height), new Rect(region.XMax - rw, region.Y, rw, region.Height))
                : (new Rect(rect.X, rect.Y, w, rect.Height), new Rect(region.X, region.Y, rw, region.Height));
        }

        // Texture regions run downwards: the bottom of the picture is the end of the region.
        var h = rect.Height * amount;
        var rh = region.Height * amount;
        return FillOrigin == 1
            ? (new Rect(rect.X, rect.YMax - h, rect.Width, h), new Rect(region.X, region.Y, region.Width, rh))
            : (new Rect(rect.X, rect.Y, rect.Width, h), new Rect(region.X, region.YMax - rh, region.Width, rh));
    }

    private static Rect FitAspect(Rect rect, float aspect)
    {
        if (aspect <= 0 || rect.Height <= 0)
        {
            return rect;
        }

        if (rect.Width / rect.Height > aspect)
        {
            var w = rect.Height * aspect;
            return new Rect(rect.X + ((rect.Width - w) / 2), rect.Y, w, rect.Height);
        }

        var h = rect.Width / aspect;
        return new Rect(rect.X, rect.Y + ((rect.Height - h) / 2), rect.Width, h);
    }

    private static void DrawSliced(UiDrawContext context, Sprite sprite, Rect rect, Color color)
    {
        // Border: left, bottom, right, top, in texture pixels = canvas units.
        var b = sprite.Border;
        var region = sprite.Region;
        float left = b.X, bottom = b.Y, right = b.Z, top = b.W;
        if (left + right > rect.Width && left + right > 0)
        {
            var k = rect.Width / (left + right);
            left *= k;
            right *= k;
        }

        if (bottom + top > rect.Height && bottom + top > 0)
        {
            var k = rect.Height / (bottom + top);
            bottom *= k;
            top *= k;
        }

        Span<float> xs = [rect.X, rect.X + left, rect.XMax - right, rect.XMax];
        Span<float> ys = [rect.Y, rect.Y + bottom, rect.YMax - top, rect.YMax];
        Span<float> us = [region.X, region.X + b.X, region.XMax - b.Z, region.XMax];

        // Region rows from the top of the texture: top border first.
        Span<float> vs = [region.YMax, region.YMax - b.Y, region.Y + b.W, region.Y];
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                var local = new Rect(xs[col], ys[row], xs[col + 1] - xs[col], ys[row + 1] - ys[row]);
                var source = new Rect(us[col], vs[row + 1], us[col + 1] - us[col], vs[row] - vs[row + 1]);
                if (source.Width <= 0 || source.Height <= 0)
                {
                    continue;
                }

                context.DrawQuad(sprite.Texture, source, local, color);
            }
        }
    }
}
