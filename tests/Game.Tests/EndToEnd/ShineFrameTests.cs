namespace Game.Tests.EndToEnd;

[Collection(DesktopProgramCollection.Name)]
public sealed class ShineFrameTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "orvex-shine-" + Guid.NewGuid().ToString("N"));

    public ShineFrameTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    // The shine demo holds one button's band still in the middle (sweep across x, time 0.5), so the
    // drawn frame must be lighter there than further along the same row of the same flat colour.
    [Fact]
    public void The_shine_shader_lights_the_band_of_a_button_and_leaves_the_rest()
    {
        var display = VirtualScreen.Get(out var reason);
        Assert.True(display is not null, reason);
        var shot = Path.Combine(_dir, "shine.png");

        var (code, output) = ProgramRunner.Run(display, TimeSpan.FromSeconds(60), "--data-dir", Path.Combine(_dir, "data"), "--scene", "SampleShine", "--frames", "10", "--screenshot", shot);

        Assert.True(code == 0, output);
        var png = PngPixels.Read(shot);
        var y = png.Height * 130 / 960;
        var inBand = Brightness(png[png.Width / 2, y]);
        var outside = Brightness(png[png.Width * 130 / 540, y]);
        Assert.True(inBand > outside + 60, $"band {inBand}, outside {outside}");
    }

    private static int Brightness((byte R, byte G, byte B) c) => c.R + c.G + c.B;
}
