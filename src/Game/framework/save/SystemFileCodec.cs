using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace OrvexGame.Core;

/// <summary>
/// "system.bin": filler, version, filler, filler, the 7-bit length-prefixed integrity hash, filler, filler
/// (int32 little-endian). The hash is the lower-case hex SHA-256 of the whole "game.bin" as written.
/// </summary>
public static class SystemFileCodec
{
    public const int HashLength = 64;
    public const int FileLength = 16 + 1 + HashLength + 8;

    public static string Hash(ReadOnlySpan<byte> gameFile)
    {
        Span<byte> digest = stackalloc byte[32];
        SHA256.HashData(gameFile, digest);
        return Convert.ToHexStringLower(digest);
    }

    /// <summary>Fillers come from <paramref name="nextFiller"/>, one call per filler in file order.</summary>
    public static byte[] Encode(string hash, int version, Func<int> nextFiller)
    {
        byte[] hashBytes = Encoding.UTF8.GetBytes(hash);
        int prefix = NrbfString.SevenBitLength(hashBytes.Length);
        var bytes = new byte[16 + prefix + hashBytes.Length + 8];
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(0), nextFiller());
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), version);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(8), nextFiller());
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(12), nextFiller());
        int pos = 16 + NrbfString.WriteSevenBit(hashBytes.Length, bytes.AsSpan(16));
        hashBytes.CopyTo(bytes.AsSpan(pos));
        pos += hashBytes.Length;
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(pos), nextFiller());
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(pos + 4), nextFiller());
        return bytes;
    }

    /// <summary>False unless the file is whole and its hash is 64 lower-case hex digits.</summary>
    public static bool TryDecode(ReadOnlySpan<byte> file, out int version, out string hash)
    {
        version = 0;
        hash = "";
        if (file.Length < 17)
            return false;
        version = BinaryPrimitives.ReadInt32LittleEndian(file[4..]);
        if (!NrbfString.TryReadSevenBit(file[16..], out int length, out int prefix))
            return false;
        if (length != HashLength || file.Length != 16 + prefix + length + 8)
            return false;
        ReadOnlySpan<byte> text = file.Slice(16 + prefix, length);
        foreach (byte b in text)
        {
            if (!(b is >= (byte)'0' and <= (byte)'9' || b is >= (byte)'a' and <= (byte)'f'))
                return false;
        }
        hash = Encoding.ASCII.GetString(text);
        return true;
    }
}
