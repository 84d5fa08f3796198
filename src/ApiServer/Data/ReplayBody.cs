using System.IO.Compression;
using System.Text;

namespace ApiServer.Data;

/// <summary>A stored reply as it is kept for a replay: its UTF-8 text, compressed (replies repeat their keys).</summary>
internal static class ReplayBody
{
    private const int Quality = 4;
    private const int Window = 16;

    public static byte[] Pack(string body)
    {
        var text = Encoding.UTF8.GetBytes(body);
        var packed = new byte[BrotliEncoder.GetMaxCompressedLength(text.Length)];
        return BrotliEncoder.TryCompress(text, packed, out var written, Quality, Window)
            ? packed[..written]
            : throw new InvalidOperationException("a reply could not be packed");
    }

    public static string Unpack(byte[] packed)
    {
        using var input = new MemoryStream(packed);
        using var brotli = new BrotliStream(input, CompressionMode.Decompress);
        using var text = new StreamReader(brotli, Encoding.UTF8);
        return text.ReadToEnd();
    }
}
