using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.Hosting;
using Engine.Input;
using Engine.UI;

namespace Bench;

/// <summary>
/// Steady-state frames, drawn into a backend that draws nothing: the bytes each frame allocates on the
/// frame thread (the goal is 0), how often the UI layout ran (the goal: never while nothing changes,
/// at most once a frame while something does) and the mean frame time. Cases: the 100-button list
/// with the pointer resting and dragging, the shipped menus left alone, and stages after their
/// solution replays. With --types it also prints which types the measured frames allocated (sampled).
/// Run with: dotnet run -c Release --project bench/Bench -- frame-costs [--types] [case ...]
/// </summary>
public static class FrameCosts
{
    private const int WarmUpFrames = 600;
    private const int MeasuredFrames = 3000;
    private static readonly string[] Menus = ["Top", "Menu", "Select", "Shop", "Collection", "Gacha", "Roulette", "Bonus"];
    private static readonly int[] Stages = [1, 7, 16, 18, 30];

    public static int Run(IReadOnlyList<string> args)
    {
        var types = args.Contains("--types");
        var only = args.Where(a => a != "--types").ToHashSet(StringComparer.OrdinalIgnoreCase);
        using var ticks = types ? new AllocationTicks() : null;
        Log.WriteToConsole = false;
        Console.WriteLine($"goals: 0 B per frame after {WarmUpFrames} warm-up frames; the layout skipped while nothing changes, once a frame at most otherwise");
        Console.WriteLine("case                  frames   B/frame  layouts/frame   mean us  verdict");
        var cases = new List<(string Name, Func<HeadlessHost> Start, bool Still)>
        {
            ("list, pointer resting", () => List(dragging: false), true),
            ("list, dragging", () => List(dragging: true), false),
        };
        cases.AddRange(Menus.Select(m => ("menu " + m, (Func<HeadlessHost>)(() => Shipped(m, null)), false)));

        // A stage is measured after its replay has run out (the player standing where it left them).
        cases.AddRange(Stages.Select(n => ("stage " + n, (Func<HeadlessHost>)(() => Shipped("Stage" + n, Replay(n))), false)));
        foreach (var (name, start, still) in cases)
        {
            if (only.Count > 0 && !only.Any(o => name.Contains(o, StringComparison.OrdinalIgnoreCase)))
            {
                continue;
            }

            try
            {
                Measure(name, start, still, ticks);
            }
            catch (Exception e)
            {
                Console.WriteLine($"{name,-20}  (failed: {e.GetType().Name}: {e.Message})");
            }
        }

        return 0;
    }

    private static void Measure(string name, Func<HeadlessHost> start, bool still, AllocationTicks? ticks)
    {
        var dataDir = DataDir();
        Environment.SetEnvironmentVariable("ORVEX_BENCH_DATA", dataDir);
        using (var host = start())
        {
            var waitForReplay = name.StartsWith("stage", StringComparison.Ordinal);
            for (var i = 0; i < WarmUpFrames || (waitForReplay && !host.Input.IsExhausted); i++)
            {
                host.Step();
            }

            var ui = host.Runtime.GetSystem<UiSystem>()!;
            var layouts = ui.LayoutPasses;
            if (ticks is not null)
            {
                ticks.Enabled = true;
            }

            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            for (var i = 0; i < MeasuredFrames; i++)
            {
                host.Step();
            }

            var elapsed = Stopwatch.GetElapsedTime(t0);
            var perFrame = (GC.GetAllocatedBytesForCurrentThread() - bytes) / (double)MeasuredFrames;
            var layoutsPerFrame = (ui.LayoutPasses - layouts) / (double)MeasuredFrames;
            if (ticks is not null)
            {
                ticks.Enabled = false;
            }

            var ok = perFrame == 0 && (still ? layoutsPerFrame == 0 : layoutsPerFrame <= 1);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{name,-20}  {MeasuredFrames,6}  {perFrame,8:F1}  {layoutsPerFrame,13:F3}  {elapsed.TotalMicroseconds / MeasuredFrames,8:F1}  {(ok ? "ok" : "OVER")}"));
            if (ticks is not null)
            {
                ticks.Print(12);
                ticks.Clear();
            }
        }

        try
        {
            Directory.Delete(dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static string DataDir() => Path.Combine(Path.GetTempPath(), "orvex-bench-costs-" + Guid.NewGuid().ToString("N"));

    private static HeadlessHost List(bool dragging)
    {
        var dir = DataDir();
        var input = new ScriptedInput();
        if (dragging)
        {
            // Pressed at the third frame and swayed up and down over the list to the end of the run.
            input.PointerDown(3, new System.Numerics.Vector2(270, 480));
            for (var f = 4; f < WarmUpFrames + MeasuredFrames + 10; f++)
            {
                input.PointerMove(f, new System.Numerics.Vector2(270, 480 + (200 * MathF.Sin(f * 0.05f))));
            }
        }

        var host = new HeadlessHost(new EngineOptions { ContentRoot = Path.Combine(dir, "content"), DataDir = Path.Combine(dir, "data"), TargetFrameRate = 60 }, input, new CountingBackend());
        host.Runtime.Scenes.CreateEmpty("Bench");
        UiFrameBenchmark.BuildList();
        return host;
    }

    private static HeadlessHost Shipped(string scene, ScriptedInput? input)
    {
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        var options = new EngineOptions
        {
            ContentRoot = content,
            DataDir = Environment.GetEnvironmentVariable("ORVEX_BENCH_DATA")!,
            Language = "en",
            TargetFrameRate = 60,
            Seed = 1,
        };
        options.ComponentAssemblies.Add(OrvexGame.GameAssembly.Assembly);
        var host = new HeadlessHost(options, input, new CountingBackend());
        host.LoadScene(scene);
        return host;
    }

    private static ScriptedInput Replay(int no) =>
        ScriptedInput.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "replays", $"Stage{no}.solution.txt")));
}
