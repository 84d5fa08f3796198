using System.Diagnostics;
using System.Globalization;

namespace Bench;

/// <summary>
/// Start-up of the game to its first title frame against a bare Raylib-cs window, in one run: both are
/// published as <c>./run.sh</c> publishes the game (ReadyToRun), started in turn several times, and timed
/// from the process start to the line each prints when its first frame is drawn. Needs a display (Xvfb).
/// The goal is a ratio of 2 or less.
/// </summary>
public static class StartupComparison
{
    public const double Goal = 2.0;

    public static int Run(int rounds = 7)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("startup: needs a display; run under Xvfb (DISPLAY=:99)");
            return 2;
        }

        var work = Path.Combine(Path.GetTempPath(), "orvex-startup-" + Guid.NewGuid().ToString("N"));
        try
        {
            var game = Published.Publish("src/Game.Desktop", Path.Combine(work, "game"), "orvex");
            var bare = Published.Publish("bench/BareWindow", Path.Combine(work, "bare"), "BareWindow");
            var data = Path.Combine(work, "data");
            Directory.CreateDirectory(data);

            // One untimed start of each warms the disk cache and creates the save, as for a returning player.
            TimeToFirstFrame(game, ["--data-dir", data, "--scene", "Top", "--frames", "5"]);
            TimeToFirstFrame(bare, []);
            var gameTimes = new List<double>();
            var bareTimes = new List<double>();
            for (var i = 0; i < rounds; i++)
            {
                bareTimes.Add(TimeToFirstFrame(bare, []));
                gameTimes.Add(TimeToFirstFrame(game, ["--data-dir", data, "--scene", "Top", "--frames", "5"]));
            }

            var g = Median(gameTimes);
            var b = Median(bareTimes);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bare window: median {b:F0} ms to the first frame ({string.Join(", ", bareTimes.Select(t => t.ToString("F0", CultureInfo.InvariantCulture)))})"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"game title:  median {g:F0} ms to the first frame ({string.Join(", ", gameTimes.Select(t => t.ToString("F0", CultureInfo.InvariantCulture)))})"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ratio {g / b:F2} (goal: {Goal:F1} or less)"));
            return 0;
        }
        finally
        {
            try
            {
                Directory.Delete(work, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static double TimeToFirstFrame(string program, string[] args)
    {
        var psi = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        var clock = Stopwatch.StartNew();
        using var process = Process.Start(psi)!;
        var seen = new TaskCompletionSource<double>(TaskCreationOptions.RunContinuationsAsynchronously);
        void Look(object? sender, DataReceivedEventArgs e)
        {
            if (e.Data?.Contains("first frame drawn", StringComparison.Ordinal) == true)
            {
                seen.TrySetResult(clock.Elapsed.TotalMilliseconds);
            }
        }

        // The game logs to standard error, the bare window to standard output.
        process.OutputDataReceived += Look;
        process.ErrorDataReceived += Look;
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        process.WaitForExit();
        return seen.Task.IsCompleted ? seen.Task.Result : throw new InvalidOperationException($"{program} never drew a frame (exit code {process.ExitCode})");
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }
}
