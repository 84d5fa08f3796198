using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.Hosting;
using OrvexGame;
using OrvexGame.App.Manager;
using OrvexGame.Core;

namespace Bench;

/// <summary>
/// "save-first [runs]": the first checkpoint of a later start (the save loaded, nothing written yet), each in a
/// fresh process, in the ReadyToRun build ./run.sh ships and in the plain JIT build. It prints what the frame
/// thread pays for that first checkpoint (time and bytes) and for the second, and, for comparison, the same
/// for the record's text alone by the build-time writer and by the reflection writer. The goal: a first
/// checkpoint with no cold-start hitch and (near) 0 B on the frame thread.
/// </summary>
public static class SaveFirstWrite
{
    private static readonly string[] Modes = ["checkpoint", "build-time", "reflection"];

    public static int Run(string[] args)
    {
        int runs = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 5;
        string work = Path.Combine(Path.GetTempPath(), "orvex-save-first-" + Guid.NewGuid().ToString("N"));
        try
        {
            string saved = Path.Combine(work, "saved");
            Prepare(saved);
            var builds = new List<(string Title, string Program)>
            {
                ("ReadyToRun, as ./run.sh ships it", Published.Publish("bench/Bench", Path.Combine(work, "r2r"), "Bench")),
                ("JIT only (the plain build)", Environment.ProcessPath!),
            };
            foreach (var (title, program) in builds)
            {
                Console.WriteLine();
                Console.WriteLine(title + $" ({runs} fresh processes each; median and range):");
                Console.WriteLine("write          first ms: median (min-max)   first B   second ms   second B");
                foreach (string mode in Modes)
                {
                    var rows = new List<Row>();
                    for (int i = 0; i < runs; i++)
                    {
                        string dir = Path.Combine(work, $"run-{builds.IndexOf((title, program))}-{mode}-{i}");
                        CopyFolder(saved, dir);
                        if (RunChild(program, mode, dir) is { } row)
                        {
                            rows.Add(row);
                        }
                    }

                    if (rows.Count == 0)
                    {
                        Console.WriteLine($"{mode,-12} (every run failed)");
                        continue;
                    }

                    Console.WriteLine($"{mode,-12} {Median(rows, r => r.FirstMs),10:F3} ({rows.Min(r => r.FirstMs):F3}-{rows.Max(r => r.FirstMs):F3})"
                        + $" {Median(rows, r => r.FirstBytes),12:F0} {Median(rows, r => r.SecondMs),11:F3} {Median(rows, r => r.SecondBytes),10:F0}");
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

    private static double Median(List<Row> rows, Func<Row, double> of)
    {
        var values = rows.Select(of).Order().ToList();
        return values[values.Count / 2];
    }

    /// <summary>One fresh process: load the save in <paramref name="dir"/>, change it, and time the first write.</summary>
    public static int RunOne(string mode, string dir, bool listJit = false)
    {
        using JitLog? jit = listJit ? new JitLog() : null;
        using var host = Start(dir, out SaveManager save);
        // In play the first checkpoint comes seconds after the load at the earliest (a stage's end, or a
        // change and its delay); the title's frames run meanwhile.
        Thread.Sleep(500);
        var buffer = new RecordJsonBuffer();
        buffer.Reserve(1 << 20);
        jit?.Mark("first write");
        var first = Write(mode, save, buffer);
        jit?.Mark("flush");
        save.Flush();
        jit?.Mark("second write");
        var second = Write(mode, save, buffer);
        jit?.Mark("end");
        save.Flush();
        jit?.Print([]);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ROW {first.Ms:F4} {first.Bytes} {second.Ms:F4} {second.Bytes}"));
        return 0;
    }

    private static (double Ms, long Bytes) Write(string mode, SaveManager save, RecordJsonBuffer buffer)
    {
        save.Game.Coin++;
        save.Save();
        buffer.Clear();
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        switch (mode)
        {
            case "checkpoint":
                save.Checkpoint();
                break;
            case "build-time":
                SaveDataJson.Write(save.Data, buffer);
                break;
            default:
                RecordJson.Write(save.Data, buffer);
                break;
        }

        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        return (ms, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    // A long-played record on disk, as a later start finds it.
    private static void Prepare(string dir)
    {
        using var host = Start(dir, out SaveManager save);
        foreach (SaveManager.StageData stage in save.Game.Stage)
        {
            stage.IsEnter = stage.IsRelease = stage.IsClear = true;
            stage.StarCoin.AddRange([1, 2, 3]);
        }

        for (int i = 0; i < 100; i++)
        {
            save.Gacha.NotAccepted.Add(new SaveManager.NotAcceptedData { Code = $"goods_{i + 1:0000}", Name = "記念グッズ " + i, Id = 1000 + i, Ticks = 638700000000000000 + i });
        }

        save.Save();
        save.Flush();
    }

    private static HeadlessHost Start(string dir, out SaveManager save)
    {
        Log.WriteToConsole = false;
        var options = new EngineOptions { DataDir = dir, ContentRoot = Path.Combine(dir, "no-content") };
        options.ComponentAssemblies.Add(GameAssembly.Assembly);
        var host = new HeadlessHost(options);
        host.Runtime.Scenes.CreateEmpty("Bench");
        save = new SaveManager();
        new SceneObject("SaveManager").AddComponent(save);
        host.Step();
        return host;
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (string file in Directory.GetFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }
    }

    private static Row? RunChild(string program, string mode, string dir)
    {
        var psi = new ProcessStartInfo(program) { RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add("save-first-one");
        psi.ArgumentList.Add(mode);
        psi.ArgumentList.Add(dir);
        using var process = Process.Start(psi)!;
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        foreach (string line in output.Split('\n'))
        {
            string[] parts = line.Trim().Split(' ');
            if (parts.Length == 5 && parts[0] == "ROW")
            {
                return new Row(Ms(parts[1]), long.Parse(parts[2], CultureInfo.InvariantCulture), Ms(parts[3]), long.Parse(parts[4], CultureInfo.InvariantCulture));
            }
        }

        return null;

        static double Ms(string s) => double.Parse(s, CultureInfo.InvariantCulture);
    }

    private sealed record Row(double FirstMs, long FirstBytes, double SecondMs, long SecondBytes);
}
