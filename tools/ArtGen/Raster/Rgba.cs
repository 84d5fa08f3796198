/*
 * Holds a colour as four floats and derives new colours from it, by blending straight across the
 * channels or by a round trip through HSL. Lighten and Darken mix towards white or black that
 * carries this colour's own alpha, so only R, G and B move. HueShift hands A over separately
 * because the HSL triple has no alpha. Nothing here clamps channels to 0..1.
 */
using System.Globalization;

namespace ArtGen.Raster;

/// <summary>A straight (not premultiplied) colour, each channel 0..1.</summary>
public readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    public static readonly Rgba Transparent = new(0, 0, 0, 0);
    public static readonly Rgba White = new(1, 1, 1);
    public static readonly Rgba Black = new(0, 0, 0);

    /// <summary>"#RRGGBB" or "#RRGGBBAA".</summary>
    public static Rgba Hex(string hex)
    {
        var s = hex.TrimStart('#');
        // Reads the two digits at offset i * 2, so "#FF8000" gives 1, 128/255 (about 0.502) and 0.
        float Channel(int i) => int.Parse(s.AsSpan(i * 2, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture) / 255f;
        return new Rgba(Channel(0), Channel(1), Channel(2), s.Length >= 8 ? Channel(3) : 1f);
    }

    public Rgba WithAlpha(float a) => this with { A = a };

    public Rgba Mix(Rgba other, float t) =>
        new(R + (other.R - R) * t, G + (other.G - G) * t, B + (other.B - B) * t, A + (other.A - A) * t);

    public Rgba Lighten(float t) => Mix(White with { A = A }, t);

    public Rgba Darken(float t) => Mix(Black with { A = A }, t);

    /// <summary>Rotates the hue by degrees, keeping lightness and saturation.</summary>
    public Rgba HueShift(float degrees)
    {
        var (h, s, l) = ToHsl();
        return FromHsl(h + degrees, s, l, A);
    }

    public (float H, float S, float L) ToHsl()
    {
        var max = Math.Max(R, Math.Max(G, B));
        var min = Math.Min(R, Math.Min(G, B));
        var l = (max + min) / 2;
        // A grey has no hue, and dividing by a near-zero d below would blow up.
        if (max - min < 1e-6f)
        {
            return (0, 0, l);
        }
        var d = max - min;
        var s = l > 0.5f ? d / (2 - max - min) : d / (max + min);
        float h;
        if (max == R)
        {
            // Adding 6 keeps the hue positive: R 1, G 0, B 0.5 gives -0.5 + 6 = 5.5, which is 330
            // degrees.
            h = (G - B) / d + (G < B ? 6 : 0);
        }
        else if (max == G)
        {
            h = (B - R) / d + 2;
        }
        else
        {
            h = (R - G) / d + 4;
        }
        return (h * 60, s, l);
    }

    public static Rgba FromHsl(float h, float s, float l, float a = 1f)
    {
        // The second remainder brings negative angles into range: -30 becomes 330, then about
        // 0.917 of a turn.
        h = ((h % 360) + 360) % 360 / 360f;
        if (s <= 0)
        {
            return new Rgba(l, l, l, a);
        }
        var q = l < 0.5f ? l * (1 + s) : l + s - l * s;
        var p = 2 * l - q;
        static float Hue(float p, float q, float t)
        {
            if (t < 0) t += 1;
            if (t > 1) t -= 1;
            if (t < 1f / 6) return p + (q - p) * 6 * t;
            if (t < 0.5f) return q;
            if (t < 2f / 3) return p + (q - p) * (2f / 3 - t) * 6;
            return p;
        }
        return new Rgba(Hue(p, q, h + 1f / 3), Hue(p, q, h), Hue(p, q, h - 1f / 3), a);
    }
}
