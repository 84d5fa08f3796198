/*
 * Checks the sound tool at both ends: WavWriter's bytes are read field by field at their fixed
 * offsets, and a Music song is rendered twice to show that its samples repeat and its length fits
 * its bars.
 */
using System.Buffers.Binary;
using System.Text;
using SoundGen;

namespace Tools.Tests;

public class WavWriterTests
{
    [Theory]
    [InlineData(22050)]
    [InlineData(44100)]
    public void Header_describes_16_bit_mono_pcm_of_the_given_rate(int rate)
    {
        // The last two samples lie outside -1 to 1, to show what happens to overloud sound.
        float[] samples = [0f, 0.5f, -0.5f, 1.5f, -2f];

        var b = WavWriter.Encode(samples, rate);

        Assert.Equal("RIFF", Encoding.ASCII.GetString(b, 0, 4));
        // The RIFF size leaves out the first 8 bytes, the tag and the size itself.
        Assert.Equal(b.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(4)));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(b, 8, 8));
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(16)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(20)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(22)));
        Assert.Equal(rate, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(24)));
        // Bytes per second: one channel of 2-byte samples, so 44100 gives 88200.
        Assert.Equal(rate * 2, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(28)));
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(32)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(34)));
        Assert.Equal("data", Encoding.ASCII.GetString(b, 36, 4));
        Assert.Equal(samples.Length * 2, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(40)));
        // 1.5 and -2 are held at the 16-bit limits instead of wrapping round.
        short[] expected = [0, 16384, -16384, 32767, -32768];
        var actual = Enumerable.Range(0, samples.Length).Select(i => BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(44 + i * 2))).ToArray();
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void Looping_tune_renders_the_same_samples_each_time_and_fills_its_bars()
    {
        var song = Music.Get("Top");

        var a = song.Render(22050);
        var b = song.Render(22050);

        Assert.Equal(a, b);
        // A chord lasts 16 steps, and a part sample is rounded up. Four chords with a step of
        // 0.125 s would last 8 s, or 176400 samples.
        Assert.Equal((int)MathF.Ceiling(song.Chords.Length * 16 * song.Step * 22050), a.Length);
    }
}
