using System.Security.Cryptography;
using System.Text;

namespace OrvexGame.Core;

/// <summary>
/// The bytes of "game.bin": the record's JSON as a one-string MS-NRBF stream in a zero-filled buffer of
/// 256 x 2^k bytes, encrypted as a whole with AES-128-CBC (zero padding, one fixed IV).
/// </summary>
public sealed class GameFileCodec
{
    public const int InitialBufferSize = 256;

    private readonly byte[] _key;
    private readonly byte[] _iv;

    public GameFileCodec(string aesKey, string aesIV)
    {
        _key = Encoding.UTF8.GetBytes(aesKey);
        _iv = Encoding.UTF8.GetBytes(aesIV);
        if (_key.Length != 16)
            throw new ArgumentException("the save key must be 16 bytes of UTF-8", nameof(aesKey));
        if (_iv.Length != 16)
            throw new ArgumentException("the save initialisation vector must be 16 bytes of UTF-8", nameof(aesIV));
    }

    /// <summary>The smallest 256 x 2^k that holds <paramref name="length"/> bytes.</summary>
    public static int BufferSize(int length)
    {
        int size = InitialBufferSize;
        while (size < length)
            size = checked(size * 2);
        return size;
    }

    public byte[] Encode(string json)
    {
        int streamLength = NrbfString.StreamLength(Encoding.UTF8.GetByteCount(json));
        var plain = new byte[BufferSize(streamLength)];
        NrbfString.Write(json, plain);
        using var aes = CreateAes();
        // The buffer is always a whole number of blocks, so zero padding never adds a block.
        return aes.EncryptCbc(plain, _iv, PaddingMode.Zeros);
    }

    /// <summary>
    /// Encodes a record given as its UTF-8 JSON into <paramref name="file"/>, reusing <paramref name="plain"/>
    /// and <paramref name="file"/> (grown when too small), so that a save in steady state allocates no buffer.
    /// Returns the length of the file.
    /// </summary>
    public int Encode(ReadOnlySpan<byte> utf8Json, ref byte[] plain, ref byte[] file)
    {
        int size = BufferSize(NrbfString.StreamLength(utf8Json.Length));
        if (plain.Length < size)
            plain = new byte[size];
        if (file.Length < size)
            file = new byte[size];
        Span<byte> text = plain.AsSpan(0, size);
        int used = NrbfString.WriteUtf8(utf8Json, text);
        // The fill after the stream must be zeros, also where a longer record lay before.
        text[used..].Clear();
        using var aes = CreateAes();
        return aes.EncryptCbc(text, _iv, file.AsSpan(0, size), PaddingMode.None);
    }

    /// <summary>Decrypts in one shot and reads the one string; false for a wrong length, a wrong key or any stream that is not exactly one string.</summary>
    public bool TryDecode(ReadOnlySpan<byte> file, out string json)
    {
        json = "";
        if (file.Length == 0 || file.Length % 16 != 0)
            return false;
        using var aes = CreateAes();
        byte[] plain;
        try
        {
            plain = aes.DecryptCbc(file, _iv, PaddingMode.None);
        }
        catch (CryptographicException)
        {
            return false;
        }
        return NrbfString.TryRead(plain, out json);
    }

    internal byte[] DecryptRaw(ReadOnlySpan<byte> file)
    {
        using var aes = CreateAes();
        return aes.DecryptCbc(file, _iv, PaddingMode.None);
    }

    internal byte[] EncryptRaw(byte[] plain)
    {
        using var aes = CreateAes();
        return aes.EncryptCbc(plain, _iv, PaddingMode.Zeros);
    }

    private Aes CreateAes()
    {
        var aes = Aes.Create();
        aes.Key = _key;
        return aes;
    }
}
