using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.Hosting;
using Engine.Input;

namespace Bench;

/// <summary>
/// Every shipped stage played headless with its solution replay from its very first frame, each in a
/// fresh process so that it pays the first-use costs a player pays (tiered compilation left as it is):
/// the frame-time distribution, the bytes allocated on the frame thread, and the stage's load time,
/// against the budgets the game is held to. Each stage runs twice: in the build <c>./run.sh</c> ships
/// (published ReadyToRun) and in the plain build (everything compiled by the JIT). A stage is entered
/// from the title, as a player enters it; with <c>--alone</c> it is the first scene of the process, as on
/// the very first start (its load then also makes every manager). The profile ends where the stage
/// hands over to another scene (a stage whose clear opens the next part of the story).
/// </summary>
public static class StageFrameProfile
{
    public const double MaxFrameMs = 4.0;
    public const int FramesExemptFromMax = 10;
    public const double P999Ms = 2.0;
    public const int WarmUpFrames = 60;
    public const double MaxLoadMs = 100.0;

    /// <summary>Frames the title runs before the stage is loaded over it.</summary>
    public const int TitleFrames = 120;

    /// <summary>
    /// How long the title may still stand after its frames while the stages are rehearsed: about the
    /// quickest a player gets from the title to a stage (a level button, the level's page, a stage button).
    /// </summary>
    public static readonly TimeSpan TitleWait = TimeSpan.FromSeconds(2);

    // A replay that has not finished by then is stuck; the frames after its input stay in the profile.
    private const int MaxFrames = 60 * 40;
    private const int FramesAfterInput = 120;
    private const int JitFrames = 5;
    private const int TopSites = 8;

    /// <summary>Runs every stage (or the ones named) each in its own process, in both builds, and prints a table per build.</summary>
    public static int Run(IReadOnlyList<string> args)
    {
        bool alone = args.Contains("--alone");
        bool jitOnly = args.Contains("--jit-only");
        bool noRehearsal = args.Contains("--no-rehearsal");
        var only = args.Where(a => !a.StartsWith("--", StringComparison.Ordinal)).ToList();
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
        string work = Path.Combine(Path.GetTempPath(), "orvex-stage-frames-" + Guid.NewGuid().ToString("N"));
        try
        {
            var builds = new List<(string Title, string Program)>();
            if (!jitOnly)
            {
                builds.Add(("ReadyToRun, as ./run.sh ships it", Published.Publish("bench/Bench", work, "Bench")));
            }

            builds.Add(("JIT only (the plain build)", Environment.ProcessPath!));
            Console.WriteLine($"budgets: no frame over {MaxFrameMs:F0} ms after the first {FramesExemptFromMax}, p99.9 under {P999Ms:F0} ms, "
                + $"0 B per frame after the first {WarmUpFrames} frames, load under {MaxLoadMs:F0} ms");
            Console.WriteLine(alone ? "each stage is the first scene of its process"
                : $"each stage is entered from the title (after {TitleFrames} title frames{(noRehearsal ? ", with no rehearsal" : $" and the stages' rehearsal, for at most {TitleWait.TotalSeconds:F0} s more")})");
            var allocating = new SortedSet<int>();
            foreach (var (title, program) in builds)
            {
                Console.WriteLine();
                Console.WriteLine(title + ":");
                Console.WriteLine("stage  frames   load ms   mean ms    p99 ms  p99.9 ms    max ms  max@frame  >4ms(10+)  B/frame(all)  B/frame(1s+)  alloc frames(1s+)  max(0-10)  GCs  rehearsal  verdict");
                int failed = 0;
                foreach (int no in stages)
                {
                    string? line = RunChild(program, no, alone, noRehearsal, "stage-frames-one", "ROW ").FirstOrDefault();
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

                    if (LateBytes(line) > 0)
                    {
                        allocating.Add(no);
                    }
                }

                Console.WriteLine($"{stages.Count - failed} of {stages.Count} stages within every budget");
            }

            // Where the bytes after the first second come from: the same in both builds, so counted once.
            if (allocating.Count > 0)
            {
                Console.WriteLine();
                Console.WriteLine($"top allocating callbacks after the first {WarmUpFrames} frames (every byte, by receiver and callback), per stage that allocated:");
                foreach (int no in allocating)
                {
                    Console.WriteLine($"stage {no}:");
                    foreach (string site in RunChild(Environment.ProcessPath!, no, alone, noRehearsal, "stage-sites", "SITE "))
                    {
                        Console.WriteLine("  " + site);
                    }
                }
            }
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

        return 0;
    }

    // The lines of a child run that start with the prefix, without it.
    private static List<string> RunChild(string program, int no, bool alone, bool noRehearsal, string command, string prefix)
    {
        var psi = new ProcessStartInfo(program) { RedirectStandardOutput = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(program) == "dotnet")
        {
            psi.ArgumentList.Add(typeof(StageFrameProfile).Assembly.Location);
        }

        psi.ArgumentList.Add(command);
        psi.ArgumentList.Add(no.ToString(CultureInfo.InvariantCulture));
        if (alone)
        {
            psi.ArgumentList.Add("--alone");
        }

        if (noRehearsal)
        {
            psi.ArgumentList.Add("--no-rehearsal");
        }

        using var process = Process.Start(psi)!;
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        var lines = new List<string>();
        foreach (string l in output.Split('\n'))
        {
            if (l.StartsWith(prefix, StringComparison.Ordinal))
            {
                lines.Add(l[prefix.Length..].TrimEnd());
            }
        }

        // A row is the child's last word on its stage.
        if (prefix == "ROW " && lines.Count > 1)
        {
            lines.RemoveRange(0, lines.Count - 1);
        }

        return lines;
    }

    // The "B/frame(1s+)" column of a row.
    private static long LateBytes(string row) =>
        long.Parse(row.Split(' ', StringSplitOptions.RemoveEmptyEntries)[10], CultureInfo.InvariantCulture);

    /// <summary>Whether a sites run lists every allocating callback rather than the top few.</summary>
    public static bool AllSites { get; set; }

    /// <summary>What a single run also records.</summary>
    public enum Extra
    {
        None,

        /// <summary>Which types the frames allocate after the first second (sampled).</summary>
        Allocations,

        /// <summary>Which methods the JIT compiles during the load and each of the first frames.</summary>
        Jit,

        /// <summary>Which callbacks allocate in the frames after the first second (every byte, by receiver and callback).</summary>
        Sites,
    }

    /// <summary>One stage in this process: prints a single "ROW ..." line.</summary>
    public static int RunOne(int no, bool alone, bool rehearse, Extra extra = Extra.None)
    {
        // The counter's tables are made before anything runs: made when the counting starts, they were among
        // the sampled allocations of the frames it counts.
        if (extra == Extra.Sites)
        {
            AllocationSites.Prepare();
        }

        using var ticks = extra is Extra.Allocations or Extra.Sites ? new AllocationTicks() : null;
        using var jit = extra == Extra.Jit ? new JitLog() : null;
        string dataDir = Path.Combine(Path.GetTempPath(), "orvex-bench-frames-" + Guid.NewGuid().ToString("N"));
        Log.WriteToConsole = false;
        string content = Path.Combine(AppContext.BaseDirectory, "content");
        // The replay counts its frames from the stage's first one.
        var input = ScriptedInput.Parse(File.ReadAllText(Path.Combine(content, "replays", $"Stage{no}.solution.txt")), alone ? 0 : TitleFrames);
        var options = new EngineOptions { ContentRoot = content, DataDir = dataDir, Language = "en", TargetFrameRate = 60, Seed = 1 };
        options.ComponentAssemblies.Add(OrvexGame.GameAssembly.Assembly);

        // As the desktop program runs: the title rehearses the stages in the background.
        options.RehearseScenes = rehearse;
        string rehearsal = "-";
        var times = new List<double>(MaxFrames);
        var bytes = new List<long>(MaxFrames);
        double loadMs;
        int collections;
        bool handedOver = false;
        List<AllocationSite> sites = [];
        using (var host = new HeadlessHost(options, input))
        {
            if (!alone)
            {
                host.LoadScene("Top");
                host.RunFrames(TitleFrames);
                if (host.Runtime.Rehearsal is { } r)
                {
                    r.Wait(TitleWait);
                    rehearsal = string.Create(CultureInfo.InvariantCulture, $"{r.StepsPlayed}/{r.StepCount} {r.Elapsed.TotalMilliseconds:F0}ms");
                    if (r.Failure is not null)
                    {
                        Console.WriteLine("the rehearsal failed: " + r.Failure);
                    }
                }
            }

            jit?.Mark("load");
            long t0 = Stopwatch.GetTimestamp();
            var stage = host.LoadScene("Stage" + no);
            loadMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            int collectionsBefore = GC.CollectionCount(0);
            int after = 0;

            // The sites as they stood before the latest frame: a frame that hands over to another scene is
            // no stage frame, so neither its bytes nor its sites count.
            List<AllocationSite> sitesBefore = [];
            for (int i = 0; i < MaxFrames && after < FramesAfterInput && !host.Runtime.QuitRequested; i++)
            {
                if (jit is not null && i <= JitFrames)
                {
                    jit.Mark(i < JitFrames ? "frame " + i : "later");
                }

                if (extra == Extra.Sites && i == WarmUpFrames)
                {
                    AllocationSites.Clear();
                    AllocationSites.Enabled = true;
                }

                if (extra == Extra.Sites && i >= WarmUpFrames)
                {
                    sitesBefore = AllocationSites.Top(int.MaxValue);
                }

                // Only the frame's own ticks count, not the bench's bookkeeping around it.
                if (ticks is not null)
                {
                    ticks.Enabled = i >= WarmUpFrames;
                }

                long counting = AllocationSites.Overhead;
                long a = GC.GetAllocatedBytesForCurrentThread();
                long t = Stopwatch.GetTimestamp();
                host.Step();
                double ms = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
                if (ticks is not null)
                {
                    ticks.Enabled = false;
                }

                long allocated = GC.GetAllocatedBytesForCurrentThread() - a - (AllocationSites.Overhead - counting);
                if (!stage.IsLoaded)
                {
                    // The stage has handed over to another scene: that load is no stage frame.
                    handedOver = true;
                    break;
                }

                times.Add(ms);
                bytes.Add(allocated);
                after = input.IsExhausted ? after + 1 : 0;
            }

            collections = GC.CollectionCount(0) - collectionsBefore;
            if (extra == Extra.Sites)
            {
                sites = handedOver ? sitesBefore : AllocationSites.Top(int.MaxValue);
            }

            if (ticks is not null && extra == Extra.Sites)
            {
                ticks.Enabled = false;
                ticks.Print(15);
            }
            else if (ticks is not null)
            {
                // Long enough for the sampled ticks to show every steady allocation.
                ticks.Enabled = true;
                for (int i = 0; i < 20_000; i++)
                {
                    host.Step();
                }

                ticks.Enabled = false;
                ticks.Print();
            }
        }

        jit?.Print(times);
        if (extra == Extra.Sites)
        {
            AllocationSites.Enabled = false;
            PrintSites(bytes, sites);
        }

        try
        {
            Directory.Delete(dataDir, recursive: true);
        }
        catch (IOException)
        {
        }

        Console.WriteLine("ROW " + Row(no, loadMs, times, bytes, collections, rehearsal));
        return 0;
    }

    /// <summary>The callbacks that allocated after the first second, most bytes first, and what no callback accounts for.</summary>
    private static void PrintSites(List<long> bytes, List<AllocationSite> sites)
    {
        long late = 0;
        for (int i = WarmUpFrames; i < bytes.Count; i++)
        {
            late += bytes[i];
        }

        long named = 0;
        foreach (var site in sites)
        {
            named += site.Bytes;
        }

        foreach (var site in sites.Take(AllSites ? int.MaxValue : TopSites))
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"SITE {site.Bytes,9:N0} B {site.Calls,6} calls  {site.Name}"));
        }

        if (late - named > 0)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"SITE {late - named,9:N0} B {"",6}        outside every counted callback"));
        }
    }

    private static string Row(int no, double loadMs, List<double> times, List<long> bytes, int collections, string rehearsal)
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
            $"{no,5}  {times.Count,6}  {loadMs,8:F1}  {mean,8:F3}  {p99,8:F3}  {p999,8:F3}  {sorted[^1],8:F2}  {maxAt,9}  {over,9}  {allBytes / times.Count,12}  {lateBytes / late,12}  {lateFrames,17}  {times.Take(FramesExemptFromMax + 1).Max(),9:F2}  {collections,3}  {rehearsal,9}  {(ok ? "ok" : "OVER")}");
    }

    private static double Percentile(double[] sorted, double q)
    {
        int i = Math.Clamp((int)Math.Ceiling(q * sorted.Length) - 1, 0, sorted.Length - 1);
        return sorted[i];
    }
}
