/*
 * Pins the byte layout of the two save files, so that a codec change that would make existing
 * saves unreadable fails here. The game file is JSON text wrapped as a single NRBF string, filled
 * with zeros and encrypted with AES-CBC; the system file is a fixed 89 bytes holding the hash of
 * the game file. NrbfString is tested directly for the stream, GameFileCodec for stream plus
 * encryption, and SystemFileCodec for the hash file. Malformed input has to come back as false,
 * not as an exception.
 */
using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using OrvexGame.Core;

namespace OrvexGame.Tests.Save;

public class SaveFileLayoutTests
{
    private const string Key = "E3A90C1D4B7F2865";
    private const string IV = "9D2F61B0C8E43A57";

    private static readonly GameFileCodec Codec = new(Key, IV);

    /// <summary>
    /// The stream adds 17 header bytes, 5 bytes of record type and id, a length prefix and 1 end
    /// byte. With 231 characters that is 17 + 5 + 2 + 231 + 1 = 256, which just fits; one more
    /// character makes 257 and doubles the file to 512.
    /// </summary>
    [Theory]
    [InlineData(0, 256)]
    [InlineData(200, 256)]
    [InlineData(231, 256)]
    [InlineData(232, 512)]
    [InlineData(300, 512)]
    [InlineData(999, 1024)]
    [InlineData(1000, 2048)]
    public void Game_file_is_the_smallest_256_times_power_of_two_that_holds_the_stream(int asciiChars, int fileBytes)
    {
        byte[] file = Codec.Encode(new string('x', asciiChars));

        Assert.Equal(fileBytes, file.Length);
        Assert.True(Codec.TryDecode(file, out string back));
        Assert.Equal(asciiChars, back.Length);
    }

    [Fact]
    public void Game_file_is_aes128_cbc_of_the_nrbf_stream_with_zero_fill()
    {
        byte[] file = Codec.Encode("{\"a\":1}");

        using var aes = Aes.Create();
        aes.Key = Encoding.UTF8.GetBytes(Key);
        // Decrypting without padding removal keeps the zero fill visible. The 16-character key
        // gives 16 bytes, hence AES-128.
        byte[] plain = aes.DecryptCbc(file, Encoding.UTF8.GetBytes(IV), PaddingMode.None);
        // The first row is the header, the second the string record with object id 1 and length 7,
        // and the last byte ends the message. These 31 bytes leave 225 zeros in the 256-byte file.
        byte[] expectedStream =
        [
            0x00, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0,
            0x06, 1, 0, 0, 0, 7, (byte)'{', (byte)'"', (byte)'a', (byte)'"', (byte)':', (byte)'1', (byte)'}',
            0x0B,
        ];
        Assert.Equal(expectedStream, plain[..expectedStream.Length]);
        Assert.All(plain[expectedStream.Length..], b => Assert.Equal(0, b));
    }

    /// <summary>
    /// Each prefix byte carries seven bits, lowest first, and its top bit says that another
    /// follows. 300 is 2 * 128 + 44, so it becomes 0x2C with the top bit set, 0xAC, and then 0x02.
    /// </summary>
    [Theory]
    [InlineData(127, new byte[] { 0x7F })]
    [InlineData(128, new byte[] { 0x80, 0x01 })]
    [InlineData(300, new byte[] { 0xAC, 0x02 })]
    [InlineData(16384, new byte[] { 0x80, 0x80, 0x01 })]
    public void String_length_is_a_seven_bit_prefix(int utf8Bytes, byte[] prefix)
    {
        byte[] stream = NrbfString.Write(new string('a', utf8Bytes));

        // The prefix starts at 22, after the 17 header bytes, the record type and the four-byte
        // object id.
        Assert.Equal(prefix, stream[22..(22 + prefix.Length)]);
        Assert.Equal(0x0B, stream[^1]);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(1000)]
    [InlineData(100_000)]
    public void Any_zero_fill_after_the_message_end_is_accepted(int zeros)
    {
        byte[] stream = NrbfString.Write("{\"Coin\":7}");
        // Rounds up to whole 16-byte blocks. The stream is 34 bytes, so even zero extra bytes give
        // a length of 48 and 14 bytes of fill.
        int length = (stream.Length + zeros + 15) / 16 * 16;
        var plain = new byte[length];
        stream.CopyTo(plain, 0);

        // EncryptRaw takes the bytes as they are, so lengths that Encode would not produce can be
        // tried.
        Assert.True(Codec.TryDecode(Codec.EncryptRaw(plain), out string json));
        Assert.Equal("{\"Coin\":7}", json);
    }

    [Theory]
    [InlineData(new byte[] { 0x06, 2, 0, 0, 0 })]
    [InlineData(new byte[] { 0xFF, 0x00, 0x0B })]
    public void Bytes_after_the_message_end_are_not_read(byte[] tail)
    {
        byte[] stream = [.. NrbfString.Write("{\"Coin\":7}"), .. tail];

        Assert.True(NrbfString.TryRead(stream, out string json));
        Assert.Equal("{\"Coin\":7}", json);
    }

    // A damaged save must read as "not a save", never as a crash: every single-byte change of a stream.
    [Fact]
    public void No_single_damaged_byte_makes_the_reader_throw()
    {
        byte[] good = NrbfString.Write("{\"Coin\":7,\"Name\":\"ステージ\"}");
        for (int i = 0; i < good.Length; i++)
        {
            // Six values are tried at each position. Some may equal the byte already there, but
            // the XOR with 0x55 always gives a different one.
            foreach (byte b in new byte[] { 0x00, 0x01, 0x7F, 0x80, 0xFF, (byte)(good[i] ^ 0x55) })
            {
                byte[] damaged = (byte[])good.Clone();
                damaged[i] = b;
                // The result is ignored, because some changes, such as another character inside
                // the text, still leave a readable stream. Only an exception fails the test.
                var ex = Record.Exception(() => NrbfString.TryRead(damaged, out _));
                Assert.Null(ex);
            }
        }
    }

    /// <summary>
    /// The offsets fit the 26-byte stream of "{}": header at 0 to 16, record type at 17, object id
    /// at 18, length at 22, text at 23 and 24, end byte at 25. In the last case the five prefix
    /// bytes encode 4294967295, more than an int can hold.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> MalformedStreams => new()
    {
        { "header record type", s => Patch(s, 0, 0x01) },
        { "root id", s => Patch(s, 1, 2) },
        { "header id", s => Patch(s, 5, 0x00) },
        { "major version", s => Patch(s, 9, 2) },
        { "record is not a string", s => Patch(s, 17, 0x0C) },
        { "object id", s => Patch(s, 18, 9) },
        { "length runs past the end", s => Patch(s, 22, 0x7F) },
        { "no message end", s => Patch(s, s.Length - 1, 0x00) },
        { "invalid UTF-8", s => Patch(s, 23, 0xFF) },
        { "truncated", s => s[..20] },
        { "five-byte length above int range", s => [.. s[..22], 0xFF, 0xFF, 0xFF, 0xFF, 0x0F, .. s[23..]] },
    };

    [Theory]
    [MemberData(nameof(MalformedStreams))]
    public void Strict_reader_rejects_anything_but_one_string(string what, Func<byte[], byte[]> damage)
    {
        byte[] stream = damage(NrbfString.Write("{}"));

        Assert.False(NrbfString.TryRead(stream, out _), what);
    }

    /// <summary>
    /// 15 and 250 leave a partial block. Zero would divide evenly, but an empty file must be
    /// refused as well.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(15)]
    [InlineData(250)]
    public void Game_file_of_a_length_that_is_no_whole_number_of_blocks_is_rejected(int length)
    {
        Assert.False(Codec.TryDecode(new byte[length], out _));
    }

    [Fact]
    public void Game_file_written_with_another_key_is_rejected()
    {
        // The other key has a valid length and decryption has no padding to check, so the
        // rejection rests on the decrypted bytes not forming a valid stream.
        byte[] file = new GameFileCodec("0000000000000000", IV).Encode("{}");

        Assert.False(Codec.TryDecode(file, out _));
    }

    [Fact]
    public void System_file_is_89_bytes_with_version_hash_length_and_the_hash()
    {
        string hash = SystemFileCodec.Hash([1, 2, 3]);
        // Counting up from 10 makes each filler recognisable, so the assertions prove both where
        // the fillers sit and the order in which they are drawn.
        int filler = 10;
        byte[] file = SystemFileCodec.Encode(hash, 1, () => filler++);

        Assert.Equal(89, file.Length);
        Assert.Equal(10, BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(0)));
        Assert.Equal(1, BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(4)));
        Assert.Equal(11, BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(8)));
        Assert.Equal(12, BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(12)));
        // 0x40 is 64, the length of the hash text, which fills bytes 17 to 80 and leaves 81 and 85
        // for the last two fillers.
        Assert.Equal(0x40, file[16]);
        Assert.Equal(Convert.ToHexStringLower(SHA256.HashData(new byte[] { 1, 2, 3 })), Encoding.ASCII.GetString(file, 17, 64));
        Assert.Equal(13, BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(81)));
        Assert.Equal(14, BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(85)));
        Assert.True(SystemFileCodec.TryDecode(file, out int version, out string read));
        Assert.Equal((1, hash), (version, read));
    }

    [Theory]
    [InlineData("short", 40)]
    [InlineData("long", 95)]
    public void System_file_of_another_length_is_rejected(string what, int length)
    {
        byte[] file = SystemFileCodec.Encode(SystemFileCodec.Hash([]), 1, () => 0);
        var resized = new byte[length];
        // For 95 bytes the complete valid file is copied and six zeros follow, so a correct start
        // does not excuse a wrong length.
        Array.Copy(file, resized, Math.Min(length, file.Length));

        Assert.False(SystemFileCodec.TryDecode(resized, out _, out _), what);
    }

    [Fact]
    public void System_file_with_upper_case_hash_is_rejected()
    {
        // The length stays at 89 and the digits mean the same, so letter case is the only thing
        // that can cause the rejection.
        byte[] file = SystemFileCodec.Encode(SystemFileCodec.Hash([]).ToUpperInvariant(), 1, () => 0);

        Assert.False(SystemFileCodec.TryDecode(file, out _, out _));
    }

    /// <summary>
    /// Works on a copy, so the caller's stream stays intact.
    /// </summary>
    private static byte[] Patch(byte[] s, int at, byte value)
    {
        byte[] copy = [.. s];
        copy[at] = value;
        return copy;
    }
}
