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
/// thread pays for that first checkpoint (time and bytes), and, for comparison, the first text of the same
/// record by the build-time writer alone and by the reflection writer alone. The goal: a first checkpoint
/// with no cold-start hitch and (near) 0 B on the frame thread.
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
                Console.WriteLine("first write              frame-thread ms (median, min-max)   B on the frame thread (median)");
                foreach (string mode in Modes)
                {
                    var ms = new List<double>();
                    var bytes = new List<long>();
                    for (int i = 0; i < runs; i++)
                    {
                        string dir = Path.Combine(work, $"run-{mode}-{i}");
                        CopyFolder(saved, dir);
                        if (RunChild(program, mode, dir) is { } row)
                        {
                            ms.Add(row.Ms);
                            bytes.Add(row.Bytes);
                        }
                    }

                    if (ms.Count == 0)
                    {
                        Console.WriteLine($"{mode,-24} (every run failed)");
                        continue;
                    }

                    ms.Sort();
                    bytes.Sort();
                    Console.WriteLine($"{mode,-24} {ms[ms.Count / 2],8:F3} ({ms[0]:F3}-{ms[^1]:F3})          {bytes[bytes.Count / 2],10}");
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

    /// <summary>One fresh process: load the save in <paramref name="dir"/>, change it, and time the first write.</summary>
    public static int RunOne(string mode, string dir)
    {
        using var host = Start(dir, out SaveManager save);
        save.Game.Coin++;
        save.Save();
        var buffer = new RecordJsonBuffer();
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
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        save.Flush();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ROW {ms:F4} {bytes}"));
        return 0;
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

    private static (double Ms, long Bytes)? RunChild(string program, string mode, string dir)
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
            if (parts.Length == 3 && parts[0] == "ROW")
            {
                return (double.Parse(parts[1], CultureInfo.InvariantCulture), long.Parse(parts[2], CultureInfo.InvariantCulture));
            }
        }

        return null;
    }
}
