/*
 * Times one step of a headless host: Setup builds the host and its scene over a fresh temporary
 * folder, Frame advances that same host on every call, and Cleanup disposes of it before deleting
 * the folder.
 */
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Hosting;

namespace Bench;

/// <summary>The loop's cost per frame for a scene of 1,000 objects, each with one every-frame component.</summary>
[MemoryDiagnoser]
public class EngineFrameBenchmark
{
    private HeadlessHost _host = null!;
    private string _dir = "";

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "orvex-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(_dir, "content"));
        Log.WriteToConsole = false;
        _host = new HeadlessHost(new EngineOptions { ContentRoot = Path.Combine(_dir, "content"), DataDir = Path.Combine(_dir, "data"), TargetFrameRate = 60 });
        _host.Runtime.Scenes.CreateEmpty("Bench");
        for (var i = 0; i < 1000; i++)
        {
            new SceneObject("O" + i).AddComponent<Spinner>();
        }

        // Run before measuring, so that work done only in the first two frames stays out of the
        // result.
        _host.RunFrames(2);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    [Benchmark]
    public void Frame() => _host.Step();

    public sealed class Spinner : Component
    {
        protected override void OnFrame()
        {
            var p = Transform.LocalPosition;
            // Scaled by the frame's time, so X grows by 0.1 per second of game time at any frame
            // rate.
            Transform.LocalPosition = p with { X = p.X + (0.1f * Clock.DeltaTime) };
        }
    }
}
