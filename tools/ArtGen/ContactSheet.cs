/*
 * Builds one preview picture from many. Compose sizes the sheet from the clamped column count and
 * the resulting rows, paints the checkerboard, then passes the images in list order through Shrink
 * and blits the results centred in their cells. Shrink picks a whole-number factor: it hands over
 * to Enlarge when the picture fits at least twice, averages blocks when it is too big, and
 * otherwise returns the source unchanged. The background must be painted first, because Blit
 * blends over what is already there.
 */
using ArtGen.Raster;

namespace ArtGen;

/// <summary>Lays pictures out on a grid over a checkerboard, each shrunk to fit its cell, for looking at.</summary>
public static class ContactSheet
{
    public static Image Compose(IReadOnlyList<Image> images, int cell, int columns)
    {
        // Fewer images than columns narrow the sheet to the images; an empty list still gives one
        // column and one row, so the sheet keeps one bare cell.
        columns = Math.Max(1, Math.Min(columns, images.Count));
        // Integer division rounded up: 7 images in 3 columns give (7 + 2) / 3 = 3 rows.
        var rows = Math.Max(1, (images.Count + columns - 1) / columns);
        var pad = 4;
        // One gap before each cell and one after the last: 3 columns of 136 give 3 * 140 + 4 = 424
        // pixels.
        var sheet = new Image(columns * (cell + pad) + pad, rows * (cell + pad) + pad);
        for (var y = 0; y < sheet.Height; y++)
        {
            for (var x = 0; x < sheet.Width; x++)
            {
                var v = (byte)(((x / 8) + (y / 8)) % 2 == 0 ? 200 : 225);
                var i = (y * sheet.Width + x) * 4;
                sheet.Pixels[i] = sheet.Pixels[i + 1] = sheet.Pixels[i + 2] = v;
                sheet.Pixels[i + 3] = 255;
            }
        }
        for (var n = 0; n < images.Count; n++)
        {
            var small = Shrink(images[n], cell);
            // For a picture 100 wide in a 136 cell, the second column starts at 4 + 140 and
            // centring adds 18, so cx is 162.
            var cx = pad + (n % columns) * (cell + pad) + (cell - small.Width) / 2;
            var cy = pad + (n / columns) * (cell + pad) + (cell - small.Height) / 2;
            sheet.Blit(small, cx, cy);
        }
        return sheet;
    }

    private static Image Shrink(Image src, int cell)
    {
        // Whole factors keep pixels square and equal in size: a 32-pixel picture in a 136 cell
        // gets 4 and becomes 128.
        var up = cell / Math.Max(src.Width, src.Height);
        if (up >= 2)
        {
            return Enlarge(src, up);
        }
        // Rounded up so the longer side ends within the cell: 300 into 136 gives 3, hence 100
        // pixels.
        var k = Math.Max(1, (int)Math.Ceiling(Math.Max(src.Width, src.Height) / (double)cell));
        if (k == 1)
        {
            // This is the caller's own image, not a copy, so the result of Shrink must only be
            // read.
            return src;
        }
        var dst = new Image(Math.Max(1, src.Width / k), Math.Max(1, src.Height / k));
        for (var y = 0; y < dst.Height; y++)
        {
            for (var x = 0; x < dst.Width; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (var j = 0; j < k; j++)
                {
                    for (var i = 0; i < k; i++)
                    {
                        var s = ((y * k + j) * src.Width + x * k + i) * 4;
                        var sa = src.Pixels[s + 3];
                        // Colour is weighted by alpha, so transparent pixels don't darken the
                        // edges; dividing by the alpha sum below undoes the weight.
                        r += src.Pixels[s] * sa;
                        g += src.Pixels[s + 1] * sa;
                        b += src.Pixels[s + 2] * sa;
                        a += sa;
                    }
                }
                var o = (y * dst.Width + x) * 4;
                if (a > 0)
                {
                    dst.Pixels[o] = (byte)(r / a);
                    dst.Pixels[o + 1] = (byte)(g / a);
                    dst.Pixels[o + 2] = (byte)(b / a);
                }
                dst.Pixels[o + 3] = (byte)(a / (k * k));
            }
        }
        return dst;
    }

    private static Image Enlarge(Image src, int k)
    {
        var dst = new Image(src.Width * k, src.Height * k);
        for (var y = 0; y < dst.Height; y++)
        {
            for (var x = 0; x < dst.Width; x++)
            {
                // Integer division repeats the nearest source pixel: with k = 4, target columns 0
                // to 3 all read source column 0.
                Array.Copy(src.Pixels, ((y / k) * src.Width + x / k) * 4, dst.Pixels, (y * dst.Width + x) * 4, 4);
            }
        }
        return dst;
    }
}
