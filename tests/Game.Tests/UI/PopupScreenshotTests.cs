/*
 * Starts the whole program on a virtual display, once in English and once in Japanese, and judges
 * the popup by the pixels of the saved screenshots. Shoot makes one picture and Differing compares
 * a region of two. Screenshots and program data go to a temporary directory that is deleted after
 * the test.
 */
using Game.Tests.EndToEnd;

namespace OrvexGame.Tests.UI;

public sealed class PopupScreenshotTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "orvex-popup-shot-" + Guid.NewGuid().ToString("N"));

    public PopupScreenshotTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The language names both the picture and the data directory, so the second run neither
    /// overwrites the first nor starts from its saved data.
    /// </summary>
    private PngPixels Shoot(string display, string language)
    {
        var shot = Path.Combine(_dir, language + ".png");
        var (code, output) = ProgramRunner.Run(display, TimeSpan.FromSeconds(90),
            "--scene", "FlowNotice", "--lang", language, "--frames", "45", "--screenshot", shot, "--data-dir", Path.Combine(_dir, "data-" + language));
        // The program's output is the failure message, so a crash or a missing picture explains
        // itself.
        Assert.True(code == 0 && File.Exists(shot), output);
        return PngPixels.Read(shot);
    }

    /// <summary>
    /// Counts samples, not pixels: steps of 2 both ways visit about a quarter of the region, and x1
    /// and y1 are excluded.
    /// </summary>
    private static int Differing(PngPixels a, PngPixels b, int x0, int y0, int x1, int y1)
    {
        var n = 0;
        for (var y = y0; y < y1; y += 2)
        {
            for (var x = x0; x < x1; x += 2)
                n += a[x, y] == b[x, y] ? 0 : 1;
        }
        return n;
    }

    [Fact]
    public void A_popup_over_the_scene_shows_its_window_over_a_dimmed_scene_in_each_language()
    {
        var display = VirtualScreen.Get(out var reason);
        // Without a virtual screen the test fails with the reason; it is not skipped.
        Assert.True(display is not null, reason);

        var english = Shoot(display, "en");
        var japanese = Shoot(display, "ja");

        // The window is the light panel in the middle of the screen, over a darkened scene.
        var (r, g, b) = english[english.Width / 2, english.Height * 38 / 100];
        Assert.True(r > 230 && g > 220 && b > 200, $"the middle of the screen is not the window: {r},{g},{b}");
        var corner = english[4, 4];
        Assert.True(corner.R < 150 && corner.G < 150, $"the scene behind the popup is not dimmed: {corner}");

        // Only the texts differ: the message band of the window changes with the language.
        var w = english.Width;
        var h = english.Height;
        // On a 540 by 960 picture this is x 108 to 432 and y 422 to 489, or 162 by 34 samples, of
        // which more than 50 must differ.
        Assert.True(Differing(english, japanese, w / 5, h * 44 / 100, w * 4 / 5, h * 51 / 100) > 50, "the message did not change with the language");
    }
}
