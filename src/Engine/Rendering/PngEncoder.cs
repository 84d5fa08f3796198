/*
 * Checks that the bytes fit the stated size, then has StbImageWriteSharp encode them into memory
 * and returns the PNG.
 */
using StbImageWriteSharp;

namespace Engine.Rendering;

/// <summary>Writes 8-bit RGBA PNG files without any graphics device (works headless).</summary>
public static class PngEncoder
{
    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        // Throws on overflow instead of wrapping, so the length test below compares true sizes:
        // 32768 x 16384 x 4 is one past the int maximum.
        var length = checked(width * height * 4);
        if (rgba.Length != length)
        {
            throw new ArgumentException($"expected {length} bytes of RGBA, got {rgba.Length}", nameof(rgba));
        }

        using var output = new MemoryStream();
        new ImageWriter().WritePng(rgba.ToArray(), width, height, ColorComponents.RedGreenBlueAlpha, output);
        return output.ToArray();
    }
}
