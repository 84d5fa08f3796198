using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Hosting;

namespace Bench;

/// <summary>
/// What reading the engine's statics costs now that they live in an engine context: the clock and the
/// random generator as game code reads them every frame, in a process where no flow entered a context of
/// its own (the game) and in one where the reading flow did (tests, two hosts side by side).
/// </summary>
[MemoryDiagnoser]
public class ContextStaticsBenchmark
{
    private HeadlessHost _host = null!;
    private IDisposable? _scope;
    private string _dir = "";

    [Params(false, true)]
    public bool OwnContext { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        if (OwnContext)
        {
            _scope = EngineContext.Enter();
        }

        _dir = Path.Combine(Path.GetTempPath(), "orvex-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(_dir, "content"));
        Log.WriteToConsole = false;
        _host = new HeadlessHost(new EngineOptions { ContentRoot = Path.Combine(_dir, "content"), DataDir = Path.Combine(_dir, "data"), TargetFrameRate = 60 });
        _host.RunFrames(1);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        _scope?.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    [Benchmark]
    public float DeltaTime() => Clock.DeltaTime;

    [Benchmark]
    public float RandomValue() => Rand.Value;

    [Benchmark]
    public Runtime? CurrentRuntime() => Runtime.Current;
}
