namespace Game.Tests.EndToEnd;

public sealed class DesktopProgramTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "orvex-e2e-" + Guid.NewGuid().ToString("N"));

    public DesktopProgramTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Window_draws_the_start_scene_and_saves_a_screenshot()
    {
        var display = VirtualScreen.Get(out var reason);
        Assert.True(display is not null, reason);
        var shot = Path.Combine(_dir, "shot.png");

        var (code, output) = ProgramRunner.Run(display, TimeSpan.FromSeconds(60), "--data-dir", Path.Combine(_dir, "data"), "--frames", "30", "--screenshot", shot);

        Assert.True(code == 0, output);
        Assert.True(File.Exists(shot), output);
        var png = PngPixels.Read(shot);
        Assert.Equal(9f / 16f, png.Width / (float)png.Height, 2);
        var colours = new HashSet<(byte, byte, byte)>();
        for (var y = 0; y < png.Height; y += 8)
        {
            for (var x = 0; x < png.Width; x += 8)
            {
                colours.Add(png[x, y]);
            }
        }

        Assert.True(colours.Count > 3, $"the screenshot looks blank ({colours.Count} colours)");
    }

    [Fact]
    public void Headless_run_exits_cleanly_after_its_frames()
    {
        var (code, output) = ProgramRunner.Run(null, TimeSpan.FromSeconds(60), "--headless", "--frames", "120", "--data-dir", Path.Combine(_dir, "data"));

        Assert.True(code == 0, output);
    }

    [Theory]
    [InlineData("--frames", "many")]
    [InlineData("--headless")]
    [InlineData("--wat")]
    public void Bad_command_line_is_refused_with_a_message(params string[] args)
    {
        var (code, output) = ProgramRunner.Run(null, TimeSpan.FromSeconds(30), args);

        Assert.Equal(2, code);
        Assert.Contains("orvex:", output, StringComparison.Ordinal);
    }
}
