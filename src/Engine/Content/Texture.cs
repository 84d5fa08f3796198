namespace Engine.Content;

/// <summary>A picture file. Pixels are loaded by the render backend when first drawn.</summary>
public sealed class Texture : Asset
{
    public Texture(string filePath, int width, int height)
    {
        FilePath = filePath;
        Width = width;
        Height = height;
    }

    public string FilePath { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The backend's own handle, set on first draw.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>Reads the size from a PNG header; null when the file is not a PNG.</summary>
    public static (int Width, int Height)? ReadPngSize(string path)
    {
        Span<byte> head = stackalloc byte[24];
        using var f = File.OpenRead(path);
        if (f.Read(head) < 24)
        {
            return null;
        }

        ReadOnlySpan<byte> sig = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (!head[..8].SequenceEqual(sig))
        {
            return null;
        }

        var w = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(head[16..20]);
        var h = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(head[20..24]);
        return (w, h);
    }
}
