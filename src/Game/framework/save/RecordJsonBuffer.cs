using System.Globalization;
using System.Text;

namespace OrvexGame.Core;

/// <summary>
/// The record's JSON text as ASCII bytes, in one array kept from write to write: once it has grown to the
/// record's size, writing the record again allocates nothing. Strings are escaped as the format has it:
/// every character outside printable ASCII is a \u escape with upper-case hex digits.
/// </summary>
public sealed class RecordJsonBuffer
{
    private const int NumberRoom = 20;

    private byte[] _bytes;

    public RecordJsonBuffer(int capacity = 4096)
    {
        _bytes = new byte[Math.Max(capacity, 64)];
    }

    public int Length { get; private set; }

    public ReadOnlySpan<byte> Written => _bytes.AsSpan(0, Length);

    public void Clear() => Length = 0;

    /// <summary>Grows the array to hold at least <paramref name="capacity"/> bytes, so later writes need not.</summary>
    public void Reserve(int capacity)
    {
        if (_bytes.Length < capacity)
            Array.Resize(ref _bytes, capacity);
    }

    /// <summary>Text that is already JSON (keys, brackets, commas).</summary>
    public void WriteRaw(ReadOnlySpan<byte> ascii)
    {
        Ensure(ascii.Length);
        ascii.CopyTo(_bytes.AsSpan(Length));
        Length += ascii.Length;
    }

    public void WriteNull() => WriteRaw("null"u8);

    public void WriteBool(bool value) => WriteRaw(value ? "true"u8 : "false"u8);

    public void WriteInt(int value)
    {
        Ensure(NumberRoom);
        value.TryFormat(_bytes.AsSpan(Length), out int written, default, CultureInfo.InvariantCulture);
        Length += written;
    }

    public void WriteLong(long value)
    {
        Ensure(NumberRoom);
        value.TryFormat(_bytes.AsSpan(Length), out int written, default, CultureInfo.InvariantCulture);
        Length += written;
    }

    public void WriteString(string? value)
    {
        if (value is null)
        {
            WriteNull();
            return;
        }
        // At most six bytes per character (\uXXXX) and the quotes.
        Ensure(value.Length * 6 + 2);
        Span<byte> to = _bytes.AsSpan();
        int at = Length;
        to[at++] = (byte)'"';
        foreach (char c in value)
        {
            switch (c)
            {
                case '"': to[at++] = (byte)'\\'; to[at++] = (byte)'"'; break;
                case '\\': to[at++] = (byte)'\\'; to[at++] = (byte)'\\'; break;
                case '\n': to[at++] = (byte)'\\'; to[at++] = (byte)'n'; break;
                case '\r': to[at++] = (byte)'\\'; to[at++] = (byte)'r'; break;
                case '\t': to[at++] = (byte)'\\'; to[at++] = (byte)'t'; break;
                case '\b': to[at++] = (byte)'\\'; to[at++] = (byte)'b'; break;
                case '\f': to[at++] = (byte)'\\'; to[at++] = (byte)'f'; break;
                default:
                    if (c < 0x20 || c > 0x7E)
                    {
                        to[at++] = (byte)'\\';
                        to[at++] = (byte)'u';
                        ((int)c).TryFormat(to.Slice(at, 4), out _, "X4", CultureInfo.InvariantCulture);
                        at += 4;
                    }
                    else
                    {
                        to[at++] = (byte)c;
                    }
                    break;
            }
        }
        to[at++] = (byte)'"';
        Length = at;
    }

    public override string ToString() => Encoding.ASCII.GetString(Written);

    private void Ensure(int more)
    {
        if (_bytes.Length - Length >= more)
            return;
        Array.Resize(ref _bytes, Math.Max(Length + more, _bytes.Length * 2));
    }
}
