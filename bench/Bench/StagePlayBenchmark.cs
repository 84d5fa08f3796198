using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Hosting;
using Engine.Input;

namespace Bench;

/// <summary>
/// A shipped stage played headless for 3,000 frames (50 s at 60 fps) with its solution replay: one
/// invocation is the whole run, so the mean per frame is the reported time / 3,000. The worst single
/// frame of the last run is printed at the end.
/// </summary>
[MemoryDiagnoser]
public class StagePlayBenchmark
{
    private const int Frames = 3000;
    private HeadlessHost _host = null!;
    private string _dataDir = "";
    private double _worstMs;

    [Params(1, 4)]
    public int StageNo { get; set; }

    [IterationSetup]
    public void Setup()
    {
        _dataDir = Path.Combine(Path.GetTempPath(), "orvex-bench-stage-" + Guid.NewGuid().ToString("N"));
        Log.WriteToConsole = false;
        string content = Path.Combine(AppContext.BaseDirectory, "content");
        string replay = File.ReadAllText(Path.Combine(content, "replays", $"Stage{StageNo}.solution.txt"));
        var options = new EngineOptions { ContentRoot = content, DataDir = _dataDir, TargetFrameRate = 60, Seed = 1 };
        options.ComponentAssemblies.Add(OrvexGame.GameAssembly.Assembly);
        _host = new HeadlessHost(options, ScriptedInput.Parse(replay));
        _host.LoadScene("Stage" + StageNo);
    }

    [IterationCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        Directory.Delete(_dataDir, recursive: true);
        Console.WriteLine($"// Stage{StageNo}: worst frame {_worstMs:F3} ms");
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void Frame()
    {
        double worst = 0;
        long t = Stopwatch.GetTimestamp();
        for (int i = 0; i < Frames; i++)
        {
            _host.Step();
            long now = Stopwatch.GetTimestamp();
            worst = Math.Max(worst, Stopwatch.GetElapsedTime(t, now).TotalMilliseconds);
            t = now;
        }
        _worstMs = worst;
    }
}
