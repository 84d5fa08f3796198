/*
 * Resizes pictures to any size by averaging, for each target pixel, the whole source pixels its
 * area maps to. Unlike the sheet's whole-number shrinking, width and height scale independently.
 */
namespace ArtGen.Raster;

public static class ImageOps
{
    /// <summary>Resamples to the given size with a box filter over premultiplied colour.</summary>
    public static Image Scale(Image src, int width, int height)
    {
        var dst = new Image(width, height);
        var sx = src.Width / (double)width;
        var sy = src.Height / (double)height;
        for (var y = 0; y < height; y++)
        {
            var y0 = (int)(y * sy);
            // At least one source row is read, so enlarging repeats pixels. Shrinking 5 to 2 gives
            // a step of 2.5, and the ranges 0 to 1 and 2 to 4, with no pixel read twice.
            var y1 = Math.Max(y0 + 1, (int)((y + 1) * sy));
            for (var x = 0; x < width; x++)
            {
                var x0 = (int)(x * sx);
                var x1 = Math.Max(x0 + 1, (int)((x + 1) * sx));
                double r = 0, g = 0, b = 0, a = 0;
                var n = 0;
                // The cap at the source height keeps the forced extra row and any rounding inside
                // the picture.
                for (var j = y0; j < Math.Min(y1, src.Height); j++)
                {
                    for (var i = x0; i < Math.Min(x1, src.Width); i++)
                    {
                        var k = (j * src.Width + i) * 4;
                        var sa = src.Pixels[k + 3];
                        r += src.Pixels[k] * sa;
                        g += src.Pixels[k + 1] * sa;
                        b += src.Pixels[k + 2] * sa;
                        a += sa;
                        n++;
                    }
                }
                var o = (y * width + x) * 4;
                if (a > 0)
                {
                    dst.Pixels[o] = (byte)Math.Round(r / a);
                    dst.Pixels[o + 1] = (byte)Math.Round(g / a);
                    dst.Pixels[o + 2] = (byte)Math.Round(b / a);
                }
                // Alpha is averaged over the pixels read, while colour above is divided by the
                // alpha sum.
                dst.Pixels[o + 3] = (byte)Math.Round(a / Math.Max(n, 1));
            }
        }
        return dst;
    }
}
