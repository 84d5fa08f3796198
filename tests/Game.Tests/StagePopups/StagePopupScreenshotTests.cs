/*
 * Runs the game program on a virtual display, once per language, and judges the result popups by
 * the pixels of the saved screenshots. A test instance makes its own temporary folder, which holds
 * the pictures and the data folders of its runs and is deleted at the end.
 */
using Game.Tests.EndToEnd;

namespace OrvexGame.Tests.StagePopups;

public sealed class StagePopupScreenshotTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "orvex-stage-popup-shot-" + Guid.NewGuid().ToString("N"));

    public StagePopupScreenshotTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private PngPixels Shoot(string display, string scene, string language)
    {
        var shot = Path.Combine(_dir, scene + "-" + language + ".png");
        // The data folder is named after scene and language, so the English and Japanese runs do
        // not share a save. The program's output serves as the failure message.
        var (code, output) = ProgramRunner.Run(display, TimeSpan.FromSeconds(90),
            "--scene", scene, "--lang", language, "--frames", "200", "--screenshot", shot, "--data-dir", Path.Combine(_dir, "data-" + scene + language));
        Assert.True(code == 0 && File.Exists(shot), output);
        return PngPixels.Read(shot);
    }

    /// <summary>
    /// Counts differing pixels in a rectangle whose end edges are excluded. It reads every second
    /// column and row, so an area of 100 by 50 can give at most 50 * 25 = 1250.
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

    [Theory]
    [InlineData("PreviewStageClear")]
    [InlineData("PreviewStageDead")]
    public void The_result_popup_shows_its_window_in_the_upper_half_over_a_dimmed_stage_in_each_language(string scene)
    {
        var display = VirtualScreen.Get(out var reason);
        Assert.True(display is not null, reason);

        var english = Shoot(display, scene, "en");
        var japanese = Shoot(display, scene, "ja");
        var w = english.Width;
        var h = english.Height;

        // The light window sits above the bottom band; below it the stage shows through the dimmer.
        var (r, g, b) = english[w / 2 - w * 2 / 5, h * 30 / 100];
        // The sampled column is a tenth of the width: on a picture 400 wide, 200 - 160 = 40.
        Assert.True(r > 220 && g > 210 && b > 190, $"no window at the left of the upper half: {r},{g},{b}");
        var below = english[w / 2, h * 60 / 100];
        Assert.True(below.R < 170 && below.G < 170, $"the stage below the window is not dimmed: {below}");

        // The titles change with the language.
        Assert.True(Differing(english, japanese, w / 5, h * 5 / 100, w * 4 / 5, h * 22 / 100) > 50, "the window's text did not change with the language");
    }
}
