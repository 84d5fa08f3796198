/*
 * Decodes a PNG into one flat array of bytes. Read walks the chunks, joins the image data,
 * inflates it and undoes the filter of each row; the indexer then picks single pixels out of the
 * result. Rows must be decoded from top to bottom and left to right, because each byte builds on
 * neighbours already decoded.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Game.Tests.EndToEnd;

/// <summary>Reads the pixels of an 8-bit RGB or RGBA PNG (what screenshots are), for checks on what was drawn.</summary>
internal sealed class PngPixels
{
    private PngPixels(int width, int height, int channels, byte[] data)
    {
        Width = width;
        Height = height;
        Channels = channels;
        Data = data;
    }

    public int Width { get; }

    public int Height { get; }

    public int Channels { get; }

    /// <summary>
    /// Rows from the top, without filter bytes: Width × Height × Channels bytes.
    /// </summary>
    public byte[] Data { get; }

    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            // For pixel (20, 300) of a 540 wide RGBA picture: (300 × 540 + 20) × 4 = 648080. Alpha
            // is left out, and x must stay below Width or the next row is read.
            var i = ((y * Width) + x) * Channels;
            return (Data[i], Data[i + 1], Data[i + 2]);
        }
    }

    public static PngPixels Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        // Skips the 8-byte PNG signature.
        var pos = 8;
        int width = 0, height = 0, colorType = 0;
        using var idat = new MemoryStream();
        while (pos + 8 <= bytes.Length)
        {
            var len = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(pos));
            var type = System.Text.Encoding.ASCII.GetString(bytes, pos + 4, 4);
            var body = bytes.AsSpan(pos + 8, len);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                // Byte 8 is the bit depth, byte 9 the colour type: 2 for RGB, 6 for RGBA.
                if (body[8] != 8 || (body[9] != 2 && body[9] != 6))
                {
                    throw new InvalidDataException("only 8-bit RGB or RGBA PNGs are read here");
                }

                colorType = body[9];
            }
            else if (type == "IDAT")
            {
                // The compressed stream may be split over several chunks, so it is joined before
                // inflating.
                idat.Write(body);
            }

            // Length, type and checksum take 4 bytes each around the body.
            pos += 12 + len;
        }

        var channels = colorType == 6 ? 4 : 3;
        // Writing left the position at the end, where the inflater would find nothing.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var src = raw.ToArray();
        var stride = width * channels;
        var data = new byte[height * stride];
        for (var y = 0; y < height; y++)
        {
            // Each row is stored as one filter byte followed by stride bytes.
            var filter = src[y * (stride + 1)];
            for (var x = 0; x < stride; x++)
            {
                var v = src[(y * (stride + 1)) + 1 + x];
                // Left, upper and upper-left neighbours, one whole pixel apart; outside the
                // picture they count as 0.
                int a = x >= channels ? data[(y * stride) + x - channels] : 0;
                int b = y > 0 ? data[((y - 1) * stride) + x] : 0;
                int c = x >= channels && y > 0 ? data[((y - 1) * stride) + x - channels] : 0;
                // The casts wrap modulo 256, as the format requires: 200 + 100 gives 44. The
                // average is taken in int, before wrapping.
                data[(y * stride) + x] = filter switch
                {
                    0 => v,
                    1 => (byte)(v + a),
                    2 => (byte)(v + b),
                    3 => (byte)(v + ((a + b) / 2)),
                    4 => (byte)(v + Paeth(a, b, c)),
                    _ => throw new InvalidDataException($"unknown PNG filter {filter}"),
                };
            }
        }

        return new PngPixels(width, height, channels, data);
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, preferring a, then b, on a tie. For 10, 20 and 15
    /// the estimate is 15, so c wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
