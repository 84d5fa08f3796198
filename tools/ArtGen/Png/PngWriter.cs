/*
 * Turns an Image into PNG bytes, with Write doing the work for both other methods. Encode runs it
 * into memory, and Save stores those bytes in a file.
 */
using ArtGen.Raster;
using StbImageWriteSharp;

namespace ArtGen.Png;

/// <summary>Writes 8-bit RGBA (or RGB when every pixel is opaque) PNG files.</summary>
public static class PngWriter
{
    public static byte[] Encode(Image image)
    {
        using var ms = new MemoryStream();
        Write(ms, image);
        return ms.ToArray();
    }

    public static void Save(string path, Image image)
    {
        // The full path is taken first because a bare file name has an empty directory part, which
        // CreateDirectory rejects.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        // Encoding finishes before the file is opened, so a failure there leaves an existing file
        // as it was.
        File.WriteAllBytes(path, Encode(image));
    }

    public static void Write(Stream output, Image image)
    {
        if (!image.IsOpaque)
        {
            new ImageWriter().WritePng(image.Pixels, image.Width, image.Height, ColorComponents.RedGreenBlueAlpha, output);
            return;
        }

        var rgb = new byte[image.Width * image.Height * 3];
        // The indexes advance by 4 and 3 to drop alpha: the third pixel moves from byte 8 to byte
        // 6.
        for (int i = 0, j = 0; i < image.Pixels.Length; i += 4, j += 3)
        {
            rgb[j] = image.Pixels[i];
            rgb[j + 1] = image.Pixels[i + 1];
            rgb[j + 2] = image.Pixels[i + 2];
        }
        new ImageWriter().WritePng(rgb, image.Width, image.Height, ColorComponents.RedGreenBlue, output);
    }
}
