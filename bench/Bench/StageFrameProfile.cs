using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.Hosting;
using Engine.Input;

namespace Bench;

/// <summary>
/// Every shipped stage played headless with its solution replay from its very first frame, each in a
/// fresh process so that it pays the start-up JIT a player pays (tiered compilation left as it is):
/// the frame-time distribution, the bytes allocated on the frame thread, and the stage's load time,
/// against the budgets the game is held to.
/// </summary>
public static class StageFrameProfile
{
    public const double MaxFrameMs = 4.0;
    public const int FramesExemptFromMax = 10;
    public const double P999Ms = 2.0;
    public const int WarmUpFrames = 60;
    public const double MaxLoadMs = 100.0;

    // A replay that has not finished by then is stuck; the frames after its input stay in the profile.
    private const int MaxFrames = 60 * 40;
    private const int FramesAfterInput = 120;

    /// <summary>Runs every stage (or the ones named) each in its own process and prints a table.</summary>
    public static int Run(IReadOnlyList<string> only)
    {
        string content = Path.Combine(AppContext.BaseDirectory, "content");
        var stages = new List<int>();
        foreach (string file in Directory.GetFiles(Path.Combine(content, "scenes"), "Stage*.json"))
        {
            string name = Path.GetFileNameWithoutExtension(file);
            if (int.TryParse(name.AsSpan(5), NumberStyles.None, CultureInfo.InvariantCulture, out int no)
                && File.Exists(Path.Combine(content, "replays", $"Stage{no}.solution.txt"))
                && (only.Count == 0 || only.Contains(no.ToString(CultureInfo.InvariantCulture))))
            {
                stages.Add(no);
            }
        }

        stages.Sort();
        Console.WriteLine($"budgets: no frame over {MaxFrameMs:F0} ms after the first {FramesExemptFromMax}, p99.9 under {P999Ms:F0} ms, "
            + $"0 B per frame after the first {WarmUpFrames} frames, load under {MaxLoadMs:F0} ms");
        Console.WriteLine("stage  frames   load ms   mean ms    p99 ms  p99.9 ms    max ms  max@frame  >4ms(10+)  B/frame(all)  B/frame(1s+)  alloc frames(1s+)  verdict");
        int failed = 0;
        foreach (int no in stages)
        {
            string? line = RunChild(no);
            if (line is null)
            {
                Console.WriteLine($"{no,5}  (the run failed)");
                failed++;
                continue;
            }

            Console.WriteLine(line);
            if (!line.EndsWith("ok", StringComparison.Ordinal))
            {
                failed++;
            }
        }

        Console.WriteLine($"{stages.Count - failed} of {stages.Count} stages within every budget");
        return 0;
    }

    private static string? RunChild(int no)
    {
        var psi = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet")
        {
            psi.ArgumentList.Add(typeof(StageFrameProfile).Assembly.Location);
        }

        psi.ArgumentList.Add("stage-frames-one");
        psi.ArgumentList.Add(no.ToString(CultureInfo.InvariantCulture));
        using var process = Process.Start(psi)!;
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        string? result = null;
        foreach (string l in output.Split('\n'))
        {
            if (l.StartsWith("ROW ", StringComparison.Ordinal))
            {
                result = l[4..].TrimEnd();
            }
        }

        return result;
    }

    /// <summary>One stage in this process: prints a single "ROW ..." line.</summary>
    public static int RunOne(int no, bool allocations = false)
    {
        using var ticks = allocations ? new AllocationTicks() : null;
        string dataDir = Path.Combine(Path.GetTempPath(), "orvex-bench-frames-" + Guid.NewGuid().ToString("N"));
        Log.WriteToConsole = false;
        string content = Path.Combine(AppContext.BaseDirectory, "content");
        var input = ScriptedInput.Parse(File.ReadAllText(Path.Combine(content, "replays", $"Stage{no}.solution.txt")));
        var options = new EngineOptions { ContentRoot = content, DataDir = dataDir, Language = "en", TargetFrameRate = 60, Seed = 1 };
        options.ComponentAssemblies.Add(OrvexGame.GameAssembly.Assembly);
        var times = new List<double>(MaxFrames);
        var bytes = new List<long>(MaxFrames);
        double loadMs;
        using (var host = new HeadlessHost(options, input))
        {
            long t0 = Stopwatch.GetTimestamp();
            host.LoadScene("Stage" + no);
            loadMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            int after = 0;
            for (int i = 0; i < MaxFrames && after < FramesAfterInput && !host.Runtime.QuitRequested; i++)
            {
                long a = GC.GetAllocatedBytesForCurrentThread();
                long t = Stopwatch.GetTimestamp();
                host.Step();
                times.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
                bytes.Add(GC.GetAllocatedBytesForCurrentThread() - a);
                after = input.IsExhausted ? after + 1 : 0;
                if (ticks is not null)
                {
                    ticks.Enabled = i >= WarmUpFrames;
                }
            }

            if (ticks is not null)
            {
                // Long enough for the sampled ticks to show every steady allocation.
                for (int i = 0; i < 20_000; i++)
                {
                    host.Step();
                }

                ticks.Enabled = false;
                ticks.Print();
            }
        }

        try
        {
            Directory.Delete(dataDir, recursive: true);
        }
        catch (IOException)
        {
        }

        Console.WriteLine("ROW " + Row(no, loadMs, times, bytes));
        return 0;
    }

    private static string Row(int no, double loadMs, List<double> times, List<long> bytes)
    {
        var sorted = times.ToArray();
        Array.Sort(sorted);
        double mean = times.Average();
        double p99 = Percentile(sorted, 0.99);
        double p999 = Percentile(sorted, 0.999);
        int maxAt = 0;
        for (int i = 1; i < times.Count; i++)
        {
            if (times[i] > times[maxAt])
            {
                maxAt = i;
            }
        }

        int over = 0;
        for (int i = FramesExemptFromMax; i < times.Count; i++)
        {
            if (times[i] > MaxFrameMs)
            {
                over++;
            }
        }

        long allBytes = bytes.Sum();
        long lateBytes = 0;
        int lateFrames = 0;
        for (int i = WarmUpFrames; i < bytes.Count; i++)
        {
            lateBytes += bytes[i];
            lateFrames += bytes[i] > 0 ? 1 : 0;
        }

        int late = Math.Max(1, bytes.Count - WarmUpFrames);
        bool ok = over == 0 && p999 < P999Ms && lateBytes == 0 && loadMs < MaxLoadMs;
        return string.Create(CultureInfo.InvariantCulture,
            $"{no,5}  {times.Count,6}  {loadMs,8:F1}  {mean,8:F3}  {p99,8:F3}  {p999,8:F3}  {sorted[^1],8:F2}  {maxAt,9}  {over,9}  {allBytes / times.Count,12}  {lateBytes / late,12}  {lateFrames,17}  {(ok ? "ok" : "OVER")}");
    }

    private static double Percentile(double[] sorted, double q)
    {
        int i = Math.Clamp((int)Math.Ceiling(q * sorted.Length) - 1, 0, sorted.Length - 1);
        return sorted[i];
    }
}
