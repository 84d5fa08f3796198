/*
 * Encodes images with PngWriter and reads them back with TinyPngDecoder, which shares no code with
 * the writer, so a mistake in one is not hidden by the same mistake in the other.
 */
using ArtGen.Png;
using ArtGen.Raster;

namespace Tools.Tests;

public class PngWriterTests
{
    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 6)]
    public void Written_png_round_trips_through_an_independent_decoder(bool opaque, int colourType)
    {
        // Gradients, flat runs and noise-like rows give the writer reason to choose different row filters.
        var img = new Image(37, 23);
        for (var y = 0; y < img.Height; y++)
        {
            for (var x = 0; x < img.Width; x++)
            {
                var i = (y * img.Width + x) * 4;
                img.Pixels[i] = (byte)(x * 7);
                // Green stays at 80 for the first ten rows and then jumps about.
                img.Pixels[i + 1] = (byte)(y < 10 ? 80 : (x * 31 + y * 17) % 256);
                img.Pixels[i + 2] = (byte)((x * x + y * 3) % 256);
                // Full alpha throughout must be written as RGB, colour type 2. The varying alpha,
                // which starts at 0, needs RGBA, type 6.
                img.Pixels[i + 3] = opaque ? (byte)255 : (byte)((x + y) * 5 % 256);
            }
        }

        var file = PngWriter.Encode(img);
        var decoded = TinyPngDecoder.Decode(file);

        Assert.Equal(["IHDR", "IDAT", "IEND"], decoded.Chunks);
        Assert.Equal((37, 23, colourType), (decoded.Width, decoded.Height, decoded.ColourType));
        Assert.Equal(img.Pixels, decoded.Rgba);
    }

    [Fact]
    public void Drawn_sprite_keeps_transparent_corners_and_opaque_fill_after_a_round_trip()
    {
        var c = new Canvas(32, 32, 4);
        c.Draw(new Circle(16, 16, 10), Rgba.Hex("#FF8A3D"), Rgba.Black, 2);

        var decoded = TinyPngDecoder.Decode(PngWriter.Encode(c.ToImage()));

        // Byte 3 is the alpha of the top left pixel.
        Assert.Equal(0, decoded.Rgba[3]);
        // Pixel (16, 16) starts at byte (16 * 32 + 16) * 4 = 2112.
        var centre = (16 * 32 + 16) * 4;
        Assert.Equal(new byte[] { 0xFF, 0x8A, 0x3D, 0xFF }, decoded.Rgba[centre..(centre + 4)]);
    }
}
