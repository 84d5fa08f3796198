using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.Hosting;
using Engine.Input;

namespace Bench;

/// <summary>
/// One stage's solution replay in this process, as the stage-frames profile plays it, with a line for
/// every slow frame after the first ones: its time, the methods the JIT compiled in it (count, time and
/// names), the collections and their pause, the bytes it allocated, the objects that came and went and
/// what the game logged. Run the published build to see what a player's ReadyToRun build does:
/// <c>stage-spikes N [--alone] [--over MS] [--from FRAME] [--repeat N [--warm-with M]] [--rehearse]</c>.
/// </summary>
public static class SlowFrames
{
    public static int Run(IReadOnlyList<string> args)
    {
        int no = int.Parse(args[0], CultureInfo.InvariantCulture);
        bool alone = args.Contains("--alone");
        double over = Option(args, "--over", 1.0);
        int from = (int)Option(args, "--from", StageFrameProfile.FramesExemptFromMax);

        // With --repeat N the title and the stage are played N times in this process and the last pass is
        // shown: what is still slow then is work the frame does, not code or types met for the first time.
        int repeat = (int)Option(args, "--repeat", 1);

        // With --warm-with M the earlier passes play stage M instead: how far one stage's play warms another's.
        int warmWith = (int)Option(args, "--warm-with", no);

        // With --rehearse the title rehearses the stages first, as the desktop program's does, and the stage
        // is entered once that is done (or after as long as the stage-frames profile waits for it).
        bool rehearse = args.Contains("--rehearse");
        JitLog.Allocations = true;
        using var jit = new JitLog();
        JitLog.Allocations = false;
        string dataDir = Path.Combine(Path.GetTempPath(), "orvex-bench-spikes-" + Guid.NewGuid().ToString("N"));
        Log.WriteToConsole = false;
        string content = Path.Combine(AppContext.BaseDirectory, "content");
        string Replay(int stage) => File.ReadAllText(Path.Combine(content, "replays", $"Stage{stage}.solution.txt"));
        var rows = new List<Row>();
        var logged = new List<string>();
        for (int pass = 0; pass < repeat; pass++)
        {
            // A fresh data folder each pass: every pass starts where a first start does.
            DeleteData(dataDir);
            rows.Clear();
            int stage = pass + 1 < repeat ? warmWith : no;
            var input = ScriptedInput.Parse(Replay(stage), alone ? 0 : StageFrameProfile.TitleFrames);
            var options = new EngineOptions { ContentRoot = content, DataDir = dataDir, Language = "en", TargetFrameRate = 60, Seed = 1 };
            options.ComponentAssemblies.Add(OrvexGame.GameAssembly.Assembly);
            options.RehearseScenes = rehearse;
            using var host = new HeadlessHost(options, input);
            using var listening = Log.Listen((_, text) => logged.Add(text));
            if (!alone)
            {
                host.LoadScene("Top");
                host.RunFrames(StageFrameProfile.TitleFrames);
                host.Runtime.Rehearsal?.Wait(StageFrameProfile.TitleWait);
            }

            host.LoadScene("Stage" + stage);
            int after = 0;
            for (int i = 0; i < 60 * 40 && after < 120 && !host.Runtime.QuitRequested; i++)
            {
                jit.Mark(pass + 1 < repeat ? "earlier pass" : "frame " + i.ToString(CultureInfo.InvariantCulture));
                logged.Clear();
                var before = Snapshot.Take(host.Runtime);
                long t = Stopwatch.GetTimestamp();
                host.Step();
                double ms = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
                var now = Snapshot.Take(host.Runtime);
                rows.Add(new Row(i, ms, before, now, logged.Count == 0 ? "" : string.Join(" | ", logged)));
                after = input.IsExhausted ? after + 1 : 0;
            }

            // What the host's shut-down and the folder's removal compile is no frame's.
            jit.Mark("after the frames");

        }

        DeleteData(dataDir);

        var methods = jit.ByPhase();
        Console.WriteLine($"stage {no}: {rows.Count} frames; frames from {from} over {over} ms (jit: methods/ms on the frame thread; gc: gen0/gen1/gen2 pause ms; the methods compiled meanwhile on any thread, with their tier)");
        int slow = 0;
        foreach (var r in rows)
        {
            if (r.Frame < from || r.Ms <= over)
            {
                continue;
            }

            slow++;
            var (b, n) = (r.Before, r.After);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"frame {r.Frame,5}  {r.Ms,7:F2} ms  jit {n.Methods - b.Methods,4}/{(n.JitTime - b.JitTime).TotalMilliseconds,6:F2}  "
                + $"gc {n.Gen0 - b.Gen0}/{n.Gen1 - b.Gen1}/{n.Gen2 - b.Gen2} {(n.Pause - b.Pause).TotalMilliseconds,5:F2}  "
                + $"alloc {n.Bytes - b.Bytes,8} B  objects {n.Objects - b.Objects,+5}  {r.Logged}"));
            if (methods.TryGetValue("frame " + r.Frame.ToString(CultureInfo.InvariantCulture), out var list))
            {
                foreach (string m in list.Take(40))
                {
                    Console.WriteLine("      " + m);
                }

                if (list.Count > 40)
                {
                    Console.WriteLine($"      ... {list.Count - 40} more");
                }
            }
        }

        Console.WriteLine($"{slow} slow frames");
        return 0;
    }

    private static void DeleteData(string dataDir)
    {
        try
        {
            if (Directory.Exists(dataDir))
            {
                Directory.Delete(dataDir, recursive: true);
            }
        }
        catch (IOException)
        {
        }
    }

    private static double Option(IReadOnlyList<string> args, string name, double fallback)
    {
        for (int i = 0; i + 1 < args.Count; i++)
        {
            if (args[i] == name)
            {
                return double.Parse(args[i + 1], CultureInfo.InvariantCulture);
            }
        }

        return fallback;
    }

    private readonly record struct Row(int Frame, double Ms, Snapshot Before, Snapshot After, string Logged);

    private readonly record struct Snapshot(long Methods, TimeSpan JitTime, int Gen0, int Gen1, int Gen2, TimeSpan Pause, long Bytes, int Objects)
    {
        public static Snapshot Take(Runtime runtime) => new(
            System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true),
            System.Runtime.JitInfo.GetCompilationTime(currentThread: true),
            GC.CollectionCount(0),
            GC.CollectionCount(1),
            GC.CollectionCount(2),
            GC.GetTotalPauseDuration(),
            GC.GetAllocatedBytesForCurrentThread(),
            CountObjects(runtime));

        private static int CountObjects(Runtime runtime)
        {
            int n = 0;
            foreach (var scene in runtime.Scenes.Loaded)
            {
                foreach (var root in scene.RootObjects)
                {
                    n += Count(root);
                }
            }

            return n;
        }

        private static int Count(SceneObject o)
        {
            int n = 1;
            for (int i = 0; i < o.ChildCount; i++)
            {
                n += Count(o.GetChild(i));
            }

            return n;
        }
    }
}
