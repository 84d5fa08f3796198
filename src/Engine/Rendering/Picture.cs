namespace Engine.Rendering;

/// <summary>Pixels in memory: 8-bit RGBA, rows from the top.</summary>
public sealed class Picture
{
    public Picture(int width, int height, byte[]? rgba = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        var length = checked(width * height * 4);
        if (rgba is not null && rgba.Length != length)
        {
            throw new ArgumentException($"expected {length} bytes of RGBA, got {rgba.Length}", nameof(rgba));
        }

        Width = width;
        Height = height;
        Pixels = rgba ?? new byte[length];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>R, G, B, A per pixel, row after row from the top-left.</summary>
    public byte[] Pixels { get; }

    public Color GetPixel(int x, int y)
    {
        var i = Index(x, y);
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color c)
    {
        var i = Index(x, y);
        (Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]) = c.ToBytes();
    }

    public void Fill(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        for (var i = 0; i < Pixels.Length; i += 4)
        {
            Pixels[i] = r;
            Pixels[i + 1] = g;
            Pixels[i + 2] = b;
            Pixels[i + 3] = a;
        }
    }

    public byte[] EncodePng() => PngEncoder.Encode(Width, Height, Pixels);

    /// <summary>Writes a PNG file, creating its folder; the file is replaced whole or not at all.</summary>
    public void SavePng(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var temp = full + ".tmp";
        File.WriteAllBytes(temp, EncodePng());
        File.Move(temp, full, overwrite: true);
    }

    /// <summary>Writes the picture as a PNG file and returns a sprite of it (the backend loads the file when first drawn).</summary>
    public Content.Sprite SaveAsSprite(string path, float pixelsPerUnit = Content.Sprite.DefaultPixelsPerUnit)
    {
        SavePng(path);
        return new Content.Sprite(new Content.Texture(Path.GetFullPath(path), Width, Height), pixelsPerUnit: pixelsPerUnit);
    }

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"pixel ({x}, {y}) is outside {Width} x {Height}");
        }

        return ((y * Width) + x) * 4;
    }
}
