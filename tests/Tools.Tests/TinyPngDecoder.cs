/*
 * Turns a PNG file into plain RGBA bytes for the writer's tests. Decode checks the signature,
 * walks the chunks and gathers the image data, then inflates it in one go and undoes the row
 * filters from top to bottom, since a row may depend on the one above. It also returns the chunk
 * names in file order, so a test can check the file's structure. Input it does not support, or
 * finds damaged by its checks, raises InvalidDataException.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Tools.Tests;

/// <summary>
/// Reads back the PNG files our writer makes (8-bit RGB or RGBA, no interlace), checking every
/// chunk's CRC with a bit-by-bit CRC of its own so it shares nothing with the writer.
/// </summary>
public static class TinyPngDecoder
{
    public sealed record Decoded(int Width, int Height, int ColourType, byte[] Rgba, IReadOnlyList<string> Chunks);

    private static readonly byte[] Signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public static uint BitwiseCrc(ReadOnlySpan<byte> data)
    {
        // This is the reflected CRC-32 that PNG uses: it starts with all bits set, takes the low
        // bit first and is inverted at the end.
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
            }
        }
        return ~crc;
    }

    public static Decoded Decode(byte[] file)
    {
        if (!file.AsSpan(0, 8).SequenceEqual(Signature))
        {
            throw new InvalidDataException("Not a PNG signature.");
        }
        var pos = 8;
        var chunks = new List<string>();
        var idat = new MemoryStream();
        int width = 0, height = 0, colourType = -1;
        while (pos < file.Length)
        {
            var len = (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(pos));
            var type = Encoding.ASCII.GetString(file, pos + 4, 4);
            var body = file.AsSpan(pos + 8, len);
            var crc = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(pos + 8 + len));
            // The CRC covers the four type bytes and the body, but not the length field.
            if (crc != BitwiseCrc(file.AsSpan(pos + 4, len + 4)))
            {
                throw new InvalidDataException($"Bad CRC on chunk {type}.");
            }
            chunks.Add(type);
            if (type == "IHDR")
            {
                width = (int)BinaryPrimitives.ReadUInt32BigEndian(body);
                height = (int)BinaryPrimitives.ReadUInt32BigEndian(body[4..]);
                // These bytes are the bit depth, compression method, filter method and interlace
                // method.
                if (body[8] != 8 || body[10] != 0 || body[11] != 0 || body[12] != 0)
                {
                    throw new InvalidDataException("Unsupported IHDR.");
                }
                colourType = body[9];
            }
            else if (type == "IDAT")
            {
                // One zlib stream may be split over several IDAT chunks, so the bodies are joined
                // before inflating.
                idat.Write(body);
            }
            // 12 is the length, type and CRC fields at 4 bytes each. The 13-byte IHDR body takes
            // pos from 8 to 33.
            pos += 12 + len;
        }
        // Without an IHDR the type is still -1 and the file is refused here.
        var channels = colourType switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException("Unsupported colour type.") };
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var rawStream = new MemoryStream();
        z.CopyTo(rawStream);
        var raw = rawStream.ToArray();
        var stride = width * channels;
        // Each row has one filter byte before its pixels. An RGB image of 37 x 23 needs (111 + 1)
        // * 23 = 2576 bytes.
        if (raw.Length != (stride + 1) * height)
        {
            throw new InvalidDataException("Image data has the wrong length.");
        }
        // The row above the first counts as all zeros.
        var prev = new byte[stride];
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            var line = raw.AsSpan(y * (stride + 1) + 1, stride).ToArray();
            for (var i = 0; i < stride; i++)
            {
                // The neighbours are the same channel to the left, above, and above left; those
                // left of the first pixel count as 0.
                int a = i >= channels ? line[i - channels] : 0;
                int b = prev[i];
                int c = i >= channels ? prev[i - channels] : 0;
                var p = a + b - c;
                // Filter 4 is Paeth: it takes the neighbour nearest to a + b - c, and ties go to
                // a, then b. With a = 10, b = 20 and c = 15, p is 15 and c is chosen. The average
                // in filter 3 is taken on ints, so the sum does not wrap.
                var pred = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Math.Abs(p - a) <= Math.Abs(p - b) && Math.Abs(p - a) <= Math.Abs(p - c) ? a : Math.Abs(p - b) <= Math.Abs(p - c) ? b : c,
                    _ => throw new InvalidDataException($"Unknown filter {filter}."),
                };
                // Writing in place matters, because later bytes read this one as their left
                // neighbour. The sum wraps at 256: 250 + 10 gives 4.
                line[i] = (byte)(line[i] + pred);
            }
            for (var x = 0; x < width; x++)
            {
                for (var ch = 0; ch < 4; ch++)
                {
                    rgba[(y * width + x) * 4 + ch] = ch < channels ? line[x * channels + ch] : (byte)255;
                }
            }
            prev = line;
        }
        return new Decoded(width, height, colourType, rgba, chunks);
    }
}
