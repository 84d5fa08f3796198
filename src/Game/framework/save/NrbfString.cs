using System.Buffers.Binary;
using System.Formats.Nrbf;
using System.Runtime.Serialization;
using System.Text;

namespace OrvexGame.Core;

/// <summary>
/// One string as an MS-NRBF stream: serialisation header, one string object record, message end.
/// The reader (on the platform's NRBF decoder) accepts exactly that shape and nothing else up to the message
/// end, and ignores whatever follows it.
/// </summary>
public static class NrbfString
{
    private const byte HeaderRecord = 0x00;
    private const byte StringRecord = 0x06;
    private const byte MessageEnd = 0x0B;
    private const int RootId = 1;
    private const int HeaderId = -1;
    private const int MajorVersion = 1;
    private const int MinorVersion = 0;
    private const int ObjectId = 1;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Bytes the stream of a string with this many UTF-8 bytes takes.</summary>
    public static int StreamLength(int utf8ByteCount) => 17 + 1 + 4 + SevenBitLength(utf8ByteCount) + utf8ByteCount + 1;

    /// <summary>Writes the stream of <paramref name="text"/> at the start of <paramref name="destination"/>; returns the bytes written.</summary>
    public static int Write(string text, Span<byte> destination)
    {
        int byteCount = StrictUtf8.GetByteCount(text);
        int total = StreamLength(byteCount);
        if (destination.Length < total)
            throw new ArgumentException("destination too small for the stream", nameof(destination));

        int pos = WriteHead(byteCount, destination);
        pos += StrictUtf8.GetBytes(text, destination[pos..]);
        destination[pos++] = MessageEnd;
        return pos;
    }

    /// <summary>Writes the stream of a string given as its UTF-8 bytes; returns the bytes written.</summary>
    public static int WriteUtf8(ReadOnlySpan<byte> utf8, Span<byte> destination)
    {
        if (destination.Length < StreamLength(utf8.Length))
            throw new ArgumentException("destination too small for the stream", nameof(destination));
        int pos = WriteHead(utf8.Length, destination);
        utf8.CopyTo(destination[pos..]);
        pos += utf8.Length;
        destination[pos++] = MessageEnd;
        return pos;
    }

    // The header and the string record up to the string's bytes; returns where they go.
    private static int WriteHead(int byteCount, Span<byte> destination)
    {
        destination[0] = HeaderRecord;
        BinaryPrimitives.WriteInt32LittleEndian(destination[1..], RootId);
        BinaryPrimitives.WriteInt32LittleEndian(destination[5..], HeaderId);
        BinaryPrimitives.WriteInt32LittleEndian(destination[9..], MajorVersion);
        BinaryPrimitives.WriteInt32LittleEndian(destination[13..], MinorVersion);
        destination[17] = StringRecord;
        BinaryPrimitives.WriteInt32LittleEndian(destination[18..], ObjectId);
        return 22 + WriteSevenBit(byteCount, destination[22..]);
    }

    public static byte[] Write(string text)
    {
        var bytes = new byte[StreamLength(StrictUtf8.GetByteCount(text))];
        Write(text, bytes);
        return bytes;
    }

    /// <summary>
    /// Reads the one string of a stream; false for anything that is not exactly header, string record and
    /// message end. Whatever follows the message end is not read (the save layout pads the stream).
    /// </summary>
    public static bool TryRead(ReadOnlySpan<byte> data, out string text)
    {
        text = "";

        // The decoder checks the records themselves; the ids it keeps to itself are fixed in our layout.
        if (data.Length < 23
            || data[0] != HeaderRecord
            || BinaryPrimitives.ReadInt32LittleEndian(data[1..]) != RootId
            || BinaryPrimitives.ReadInt32LittleEndian(data[5..]) != HeaderId
            || BinaryPrimitives.ReadInt32LittleEndian(data[9..]) != MajorVersion
            || BinaryPrimitives.ReadInt32LittleEndian(data[13..]) != MinorVersion
            || data[17] != StringRecord
            || BinaryPrimitives.ReadInt32LittleEndian(data[18..]) != ObjectId)
            return false;

        SerializationRecord root;
        IReadOnlyDictionary<SerializationRecordId, SerializationRecord> records;
        try
        {
            using var stream = new MemoryStream(data.ToArray(), writable: false);
            root = NrbfDecoder.Decode(stream, out records);
        }
        catch (Exception e) when (e is SerializationException or NotSupportedException or EndOfStreamException
            or DecoderFallbackException or ArgumentException or OverflowException or IOException)
        {
            return false;
        }

        if (records.Count != 1 || root is not PrimitiveTypeRecord<string> record)
            return false;
        text = record.Value;
        return true;
    }

    /// <summary>7-bit encoded non-negative integer, low seven bits first (the length prefix of .NET binary strings).</summary>
    public static int WriteSevenBit(int value, Span<byte> destination)
    {
        uint v = (uint)value;
        int i = 0;
        while (v >= 0x80)
        {
            destination[i++] = (byte)(v | 0x80);
            v >>= 7;
        }
        destination[i++] = (byte)v;
        return i;
    }

    public static int SevenBitLength(int value)
    {
        uint v = (uint)value;
        int n = 1;
        while (v >= 0x80)
        {
            v >>= 7;
            n++;
        }
        return n;
    }

    /// <summary>At most five bytes; a value above int.MaxValue or a prefix that runs off the end is rejected.</summary>
    public static bool TryReadSevenBit(ReadOnlySpan<byte> data, out int value, out int bytesRead)
    {
        value = 0;
        bytesRead = 0;
        uint result = 0;
        for (int shift = 0; shift < 35; shift += 7)
        {
            if (bytesRead >= data.Length)
                return false;
            byte b = data[bytesRead++];
            if (shift == 28 && b > 0x07)
                return false;
            result |= (uint)(b & 0x7F) << shift;
            if ((b & 0x80) == 0)
            {
                value = (int)result;
                return true;
            }
        }
        return false;
    }
}
