using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Hosting;

namespace Bench;

/// <summary>
/// A manager found by type as scenes grow. The registry's look-up should stay flat in the number of
/// objects; the scan it replaced (<see cref="Objects.FindFirst{T}"/>) grows with it.
/// </summary>
[MemoryDiagnoser]
public class ManagerLookupBenchmark
{
    private HeadlessHost _host = null!;
    private string _dir = "";

    [Params(100, 1000, 10000)]
    public int Objects { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "orvex-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(_dir, "content"));
        Log.WriteToConsole = false;
        _host = new HeadlessHost(new EngineOptions { ContentRoot = Path.Combine(_dir, "content"), DataDir = Path.Combine(_dir, "data"), TargetFrameRate = 60 });
        _host.Runtime.Scenes.CreateEmpty("Bench");
        for (var i = 0; i < Objects; i++)
        {
            new SceneObject("O" + i);
        }

        // The manager sits last, where a scan meets it after every other object.
        new SceneObject("Manager").AddComponent<BenchManager>();
        _host.RunFrames(1);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public BenchManager? Registry() => _host.Runtime.Managers.FindFirst<BenchManager>();

    [Benchmark]
    public BenchManager? SceneScan() => Engine.Objects.FindFirst<BenchManager>();

    public sealed class BenchManager : Component, IManagerComponent
    {
    }
}
