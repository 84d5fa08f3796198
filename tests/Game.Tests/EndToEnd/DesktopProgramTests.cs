/*
 * Starts the real program as a separate process and judges it by its exit code, output, screenshot
 * and saved files. ProgramRunner.Run serves the tests that let the program end by itself,
 * RunningProgram those that act on it while it runs. Window tests take a display from
 * VirtualScreen and fail with its reason when there is none; headless ones pass null. xUnit
 * creates an instance for each test case, so every case begins with an empty folder of its own,
 * which Dispose removes.
 */
namespace Game.Tests.EndToEnd;

[Collection(DesktopProgramCollection.Name)]
public sealed class DesktopProgramTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "orvex-e2e-" + Guid.NewGuid().ToString("N"));

    public DesktopProgramTests() => Directory.CreateDirectory(_dir);

    /// <summary>
    /// Runs after the test method, whose using statements have by then released the program that
    /// was writing to this folder.
    /// </summary>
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
        // Compares to two decimals. A 540 x 960 picture gives 0.5625.
        Assert.Equal(9f / 16f, png.Width / (float)png.Height, 2);
        var colours = new HashSet<(byte, byte, byte)>();
        // Every eighth pixel in both directions is enough to tell a drawn scene from a blank one:
        // 68 × 120 = 8160 samples for a 540 x 960 picture.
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
    public void An_unknown_start_scene_in_a_window_is_refused_with_a_message_and_the_program_ends()
    {
        var display = VirtualScreen.Get(out var reason);
        Assert.True(display is not null, reason);

        var (code, output) = ProgramRunner.Run(display, TimeSpan.FromSeconds(60), "--data-dir", Path.Combine(_dir, "data"), "--scene", "NoSuchScene", "--frames", "5");

        // A start scene that cannot be found ends with 1, a command line that cannot be read with
        // 2.
        Assert.True(code == 1, output);
        Assert.Contains("orvex: ", output, StringComparison.Ordinal);
        Assert.Contains("NoSuchScene", output, StringComparison.Ordinal);
    }

    [Fact]
    public void A_click_whose_press_and_release_come_within_one_frame_presses_the_button()
    {
        var display = VirtualScreen.Get(out var reason);
        Assert.True(display is not null, reason);
        var shot = Path.Combine(_dir, "select.png");
        // The run must outlast the wait and the click below, because the screenshot is what shows
        // whether the button reacted.
        using var game = new RunningProgram(display, "--scene", "Top", "--frames", "300", "--screenshot", shot, "--data-dir", Path.Combine(_dir, "data"));
        // With --sync the search waits until a matching window exists. It may print several ids,
        // one to a line, so the click below takes the first.
        var window = game.XDoTool("search", "--sync", "--pid", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture), "--name", "Orvex");
        Assert.True(window is not null, "no window appeared (is xdotool installed?)\n" + game.Output);
        // The window shows before the title has loaded; a click then would go nowhere. After that the title
        // fades in for a moment.
        var until = DateTime.UtcNow.AddSeconds(60);
        // Also ends at the deadline or when the program quits, so that the assertion after it
        // reports the output instead of the test hanging.
        while (!game.Output.Contains("scene Top running", StringComparison.Ordinal) && DateTime.UtcNow < until && !game.HasExited)
            Thread.Sleep(100);
        Assert.Contains("scene Top running", game.Output, StringComparison.Ordinal);
        Thread.Sleep(2000);

        // xdotool sends the press and the release at once, so both reach the window in one frame. The title's
        // EASY button is at (200, 365) of the 540 x 960 window.
        Assert.NotNull(game.XDoTool("mousemove", "--window", window.Split('\n')[0], "200", "365", "click", "1"));

        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)) && game.ExitCode == 0, game.Output);
        // The stage select's light green page, not the title's blue sky.
        var (_, g, b) = PngPixels.Read(shot)[20, 300];
        // More green than blue means that the stage select has replaced the title.
        Assert.True(g > b, $"the title is still shown ({g} green, {b} blue)");
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public void A_terminate_or_interrupt_signal_saves_stops_the_server_and_quits_at_once(string signal)
    {
        var display = VirtualScreen.Get(out var reason);
        Assert.True(display is not null, reason);
        var data = Path.Combine(_dir, "data");
        using (var game = new RunningProgram(display, "--data-dir", data))
        {
            // The first start saves that the opening was seen and plays the first stage. The signal comes once the
            // stage runs: during its load the frame in progress (which a stop lets end) is the load itself.
            var until = DateTime.UtcNow.AddSeconds(60);
            // Waits for both signs, the save file and the running stage, since either alone could
            // come too early for the signal.
            while (!(File.Exists(Path.Combine(data, "system.bin")) && game.Output.Contains("scene Stage1 running", StringComparison.Ordinal)) && DateTime.UtcNow < until && !game.HasExited)
                Thread.Sleep(100);
            Assert.True(File.Exists(Path.Combine(data, "system.bin")), game.Output);
            Assert.Contains("scene Stage1 running", game.Output, StringComparison.Ordinal);

            // The kill command is used because Process.Kill would end the program by force, with
            // no chance to save.
            using (var kill = System.Diagnostics.Process.Start("kill", ["-" + signal, game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
                kill.WaitForExit();

            // The short limit is part of the check: a quit that hangs on the server or on a save
            // fails here.
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(3)), "still running 3 s after SIG" + signal + "\n" + game.Output);
            Assert.Equal(0, game.ExitCode);
        }

        // The launch count is saved soon, off the frame: the quit must have put it on disk too.
        var prefs = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")))!;
        Assert.Equal(1, (int)prefs[BrenixAdManager.LaunchCountKey]!);
        // Opens the same data folder again. The outcome Loaded shows that the signal left a
        // readable save file, and IsOpning that it holds what the first start stored.
        using var again = new OrvexGame.Tests.StagePopups.PopupStage(1, data);
        Assert.Equal(OrvexGame.Core.SaveLoadOutcome.Loaded, again.Save.LoadOutcome);
        Assert.True(again.Save.Config.IsOpning);
    }

    [Fact]
    public void Headless_run_exits_cleanly_after_its_frames()
    {
        var (code, output) = ProgramRunner.Run(null, TimeSpan.FromSeconds(60), "--headless", "--frames", "120", "--data-dir", Path.Combine(_dir, "data"));

        Assert.True(code == 0, output);
    }

    [Fact]
    public void Each_launch_seeds_the_random_generator_anew_unless_a_seed_is_given()
    {
        // Runs the program briefly and returns what follows "random seed " in its output. The 12
        // is the length of that text.
        string Seed(params string[] extra)
        {
            var (code, output) = ProgramRunner.Run(null, TimeSpan.FromSeconds(60), ["--headless", "--frames", "5", "--data-dir", Path.Combine(_dir, "data"), .. extra]);
            Assert.True(code == 0, output);
            var line = output.Split('\n').First(l => l.Contains("random seed ", StringComparison.Ordinal));
            return line[(line.IndexOf("random seed ", StringComparison.Ordinal) + 12)..].Trim();
        }

        // Both launches share one data folder, so the seed must not come from saved data either.
        Assert.NotEqual(Seed(), Seed());
        Assert.Equal("42", Seed("--seed", "42"));
    }

    /// <summary>
    /// Covers a frame count and a seed that are no numbers, --headless without a frame count, and
    /// an unknown option.
    /// </summary>
    [Theory]
    [InlineData("--frames", "many")]
    [InlineData("--seed", "x")]
    [InlineData("--headless")]
    [InlineData("--wat")]
    public void Bad_command_line_is_refused_with_a_message(params string[] args)
    {
        var (code, output) = ProgramRunner.Run(null, TimeSpan.FromSeconds(30), args);

        Assert.Equal(2, code);
        Assert.Contains("orvex:", output, StringComparison.Ordinal);
    }
}
