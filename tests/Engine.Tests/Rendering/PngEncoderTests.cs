/*
 * Checks PNG output by taking it apart independently of the encoder. Chunks walks the file and
 * verifies each checksum with the local Crc32, after which the first test inflates the pixel data
 * and compares raw bytes. The other tests cover saving a picture as a sprite and refusing bad
 * sizes.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class PngEncoderTests
{
    [Fact]
    public void An_encoded_picture_decodes_to_the_same_pixels_with_valid_chunk_checksums()
    {
        var pic = new Picture(3, 2);
        pic.SetPixel(0, 0, Color.Red);
        pic.SetPixel(2, 1, new Color(0, 0, 1, 0.5f));
        var png = pic.EncodePng();

        Assert.Equal([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A], png[..8]);
        var chunks = Chunks(png);
        Assert.Equal(["IHDR", "IDAT", "IEND"], chunks.Select(c => c.Type));
        var ihdr = chunks[0].Data;
        // The header holds width, height, bit depth 8 and colour type 6, which is RGBA.
        Assert.Equal((3, 2, (byte)8, (byte)6), (BinaryPrimitives.ReadInt32BigEndian(ihdr), BinaryPrimitives.ReadInt32BigEndian(ihdr.AsSpan(4)), ihdr[8], ihdr[9]));

        using var z = new ZLibStream(new MemoryStream(chunks[1].Data), CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var rows = raw.ToArray();
        // Each of the 2 rows is one filter byte plus 3 pixels of 4 bytes.
        Assert.Equal(2 * (1 + 12), rows.Length);
        Assert.Equal([0, 255, 0, 0, 255], rows[..5]);
        // Skips the first row (13 bytes), then the filter byte and two pixels (8 bytes) of the
        // second, leaving the last pixel; alpha 0.5 * 255 = 127.5 is stored as 128.
        Assert.Equal([0, 0, 255, 128], rows[(13 + 1 + 8)..]);
    }

    [Fact]
    public void A_saved_picture_becomes_a_sprite_of_its_size()
    {
        var path = Path.Combine(Path.GetTempPath(), "orvex-pic-" + Guid.NewGuid().ToString("N"), "share.png");
        try
        {
            var sprite = new Picture(512, 256).SaveAsSprite(path, pixelsPerUnit: 256);
            Assert.Equal((512, 256), Engine.Content.Texture.ReadPngSize(path));
            Assert.Equal(new System.Numerics.Vector2(2, 1), sprite.Size);
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
        }
    }

    [Fact]
    public void Pixels_of_the_wrong_length_are_refused()
    {
        // A 2 x 2 picture needs 2 * 2 * 4 = 16 bytes, so 15 is one short.
        Assert.Throws<ArgumentException>(() => PngEncoder.Encode(2, 2, new byte[15]));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Picture(0, 4));
    }

    private static List<(string Type, byte[] Data)> Chunks(byte[] png)
    {
        var list = new List<(string, byte[])>();
        var i = 8;
        while (i < png.Length)
        {
            var len = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(i));
            var type = Encoding.ASCII.GetString(png, i + 4, 4);
            var data = png[(i + 8)..(i + 8 + len)];
            var crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(i + 8 + len));
            // The checksum covers the 4 type bytes and the data, but not the length field.
            Assert.Equal(Crc32(png.AsSpan(i + 4, 4 + len)), crc);
            list.Add((type, data));
            // Length, type and checksum take 4 bytes each, hence 12 on top of the data.
            i += 12 + len;
        }

        return list;
    }

    private static uint Crc32(ReadOnlySpan<byte> data)
    {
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
}
