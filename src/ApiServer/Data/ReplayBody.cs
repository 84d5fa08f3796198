using System.Buffers;
using System.IO.Compression;
using System.Text;

namespace ApiServer.Data;

/// <summary>
/// A stored reply as it is kept for a replay: its UTF-8 text, compressed (replies repeat their keys), as a blob;
/// or, when the writer stored it before it was packed, its text as it stands.
/// </summary>
internal static class ReplayBody
{
    private const int Quality = 4;
    private const int Window = 16;

    public static byte[] Pack(string body)
    {
        // Both working buffers are borrowed: only the packed reply itself is kept.
        var text = ArrayPool<byte>.Shared.Rent(Encoding.UTF8.GetMaxByteCount(body.Length));
        byte[]? packed = null;
        try
        {
            var length = Encoding.UTF8.GetBytes(body, text);
            packed = ArrayPool<byte>.Shared.Rent(BrotliEncoder.GetMaxCompressedLength(length));
            return BrotliEncoder.TryCompress(text.AsSpan(0, length), packed, out var written, Quality, Window)
                ? packed.AsSpan(0, written).ToArray()
                : throw new InvalidOperationException("a reply could not be packed");
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(text);
            if (packed is not null)
            {
                ArrayPool<byte>.Shared.Return(packed);
            }
        }
    }

    /// <summary>The reply's text from the stored value, either form.</summary>
    public static string Text(object stored) => stored as string ?? Unpack((byte[])stored);

    public static string Unpack(byte[] packed)
    {
        using var input = new MemoryStream(packed);
        using var brotli = new BrotliStream(input, CompressionMode.Decompress);
        using var text = new StreamReader(brotli, Encoding.UTF8);
        return text.ReadToEnd();
    }
}
