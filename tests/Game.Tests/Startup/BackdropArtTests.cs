using Game.Tests.EndToEnd;

namespace OrvexGame.Tests.Startup;

public sealed class BackdropArtTests
{
    // The opening's hills stand against the sky. A run of outline with (nearly) nothing above it that is longer than the
    // flattest hill top (about 45 pixels for the widest hill) is a straight edge: a line drawn across the sky.
    [Fact]
    public void The_hills_picture_has_no_straight_outline_against_the_sky()
    {
        var hills = PngPixels.Read(Path.Combine(AppContext.BaseDirectory, "content", "art", "stage", "hills.png"));
        Assert.Equal(4, hills.Channels);

        var longest = 0;
        var at = 0;
        for (var y = 1; y < hills.Height; y++)
        {
            var run = 0;
            for (var x = 0; x < hills.Width; x++)
            {
                run = IsOutline(hills, x, y) && Alpha(hills, x, y - 1) < 200 ? run + 1 : 0;
                if (run > longest)
                    (longest, at) = (run, y);
            }
        }

        Assert.True(longest < 60, $"a straight outline of {longest} pixels runs along row {at}");
    }

    private static byte Alpha(PngPixels p, int x, int y) => p.Data[((y * p.Width) + x) * p.Channels + 3];

    private static bool IsOutline(PngPixels p, int x, int y)
    {
        var (r, g, b) = p[x, y];
        return Alpha(p, x, y) > 200 && r + g + b < 250;
    }
}
