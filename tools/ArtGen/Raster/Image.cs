/*
 * Holds the finished pixels that the drawing, scaling and PNG code pass around. Pixels is the live
 * buffer, which callers index as (y * Width + x) * 4 and write directly, while the size stays
 * fixed.
 */
namespace ArtGen.Raster;

/// <summary>An 8-bit straight-alpha RGBA picture, rows top to bottom.</summary>
public sealed class Image
{
    public Image(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "An image needs a positive size.");
        }
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>R, G, B, A bytes per pixel.</summary>
    public byte[] Pixels { get; }

    /// <summary>
    /// Scans the alpha bytes on each call, so it reflects the latest writes; a single alpha of 254
    /// makes it false.
    /// </summary>
    public bool IsOpaque
    {
        get
        {
            for (var i = 3; i < Pixels.Length; i += 4)
            {
                if (Pixels[i] != 255)
                {
                    return false;
                }
            }
            return true;
        }
    }

    /// <summary>Copies src onto this image at (x, y) with source-over blending.</summary>
    public void Blit(Image src, int x, int y)
    {
        for (var sy = 0; sy < src.Height; sy++)
        {
            var dy = y + sy;
            // Rows and columns outside this image are skipped, so x and y may be negative or the
            // source may overhang.
            if (dy < 0 || dy >= Height)
            {
                continue;
            }
            for (var sx = 0; sx < src.Width; sx++)
            {
                var dx = x + sx;
                if (dx < 0 || dx >= Width)
                {
                    continue;
                }
                var si = (sy * src.Width + sx) * 4;
                var di = (dy * Width + dx) * 4;
                var sa = src.Pixels[si + 3] / 255f;
                var da = Pixels[di + 3] / 255f;
                var oa = sa + da * (1 - sa);
                // Both pixels are fully transparent: the target stays as it is, and the division
                // by oa below is avoided.
                if (oa <= 0)
                {
                    continue;
                }
                for (var c = 0; c < 3; c++)
                {
                    // Each colour counts by its share of the result. White at half alpha over
                    // black at half alpha gives oa = 0.75 and 127.5 / 0.75 = 170.
                    var v = (src.Pixels[si + c] * sa + Pixels[di + c] * da * (1 - sa)) / oa;
                    Pixels[di + c] = (byte)Math.Clamp(MathF.Round(v), 0, 255);
                }
                Pixels[di + 3] = (byte)Math.Clamp(MathF.Round(oa * 255), 0, 255);
            }
        }
    }
}
