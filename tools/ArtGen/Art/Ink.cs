using ArtGen.Raster;

namespace ArtGen.Art;

/// <summary>The shared look: one outline colour and widths, in picture pixels.</summary>
public static class Ink
{
    public static readonly Rgba Outline = Rgba.Hex("#2B2136");

    /// <summary>Outline of a 128-pixel sprite: 1.5 screen pixels at the default window size.</summary>
    public const float Sprite = 3.5f;

    /// <summary>Outline of UI art drawn at the 1080 x 1920 reference.</summary>
    public const float Ui = 6f;

    public static void Draw(this Canvas c, Shape s, Paint p, float width = Sprite) => c.Draw(s, p, Outline, width);

    /// <summary>Fills a darker crescent inside the shape's lower right: the one cel shade every piece takes.</summary>
    public static void Shade(this Canvas c, Shape s, Rgba baseColour, float depth = 6f, float amount = 0.18f) =>
        c.Fill(s.Minus(s.Move(-depth * 0.6f, -depth)), baseColour.Darken(amount));

    /// <summary>A small white gloss mark at the upper left of a round part.</summary>
    public static void Gloss(this Canvas c, float x, float y, float r, float alpha = 0.55f) =>
        c.Fill(new Ellipse(x, y, r * 1.3f, r * 0.8f).Rotate(-35, x, y), Rgba.White.WithAlpha(alpha));
}
