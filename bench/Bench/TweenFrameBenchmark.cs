/*
 * Measures one headless runtime tick under a steady load of tweens and particles. Setup builds the
 * scene once, ticks it through one second of game time and checks that the load is there. The
 * benchmark then advances that same runtime on each call, so state carries over between measured
 * frames.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Hosting;
using Engine.Particles;
using Engine.Tweens;

namespace Bench;

/// <summary>
/// The cost per frame of 1000 running tweens (endless yoyo moves, with a sequence per ten) and an
/// emitter keeping about 300 particles alive, headless. Run with:
/// dotnet run -c Release --project bench/Bench -- --filter '*TweenFrame*'
/// </summary>
[MemoryDiagnoser]
public class TweenFrameBenchmark
{
    private Runtime _runtime = null!;
    private string _dir = "";

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "orvex-bench-tween-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(_dir, "content"));
        Log.WriteToConsole = false;
        _runtime = new Runtime(new EngineOptions { ContentRoot = Path.Combine(_dir, "content"), DataDir = Path.Combine(_dir, "data"), TargetFrameRate = 60 });
        _runtime.Scenes.CreateEmpty("Bench");
        for (var i = 0; i < 1000; i++)
        {
            var o = new SceneObject("o" + i);
            if (i % 10 == 0)
            {
                Tweening.Sequence()
                    .Append(o.Transform.ScaleTo(1.2f, 0.2f))
                    .Append(o.Transform.ScaleTo(1f, 0.5f))
                    .SetLoops(-1);
            }
            else
            {
                // Durations run from 0.5 s (i % 7 = 0) to 1.1 s (i % 7 = 6), which keeps the moves
                // from all turning in the same frame.
                o.Transform.MoveBy(new Vector3(0, 1, 0), 0.5f + (i % 7 * 0.1f)).SetLoops(-1, LoopType.Yoyo);
            }
        }

        var fx = new SceneObject("fx").AddComponent<ParticleSystem>();
        fx.Looping = true;
        fx.Rate = 300f;
        fx.Lifetime = new Vector2(1f, 1f);
        fx.Gravity = 3f;
        fx.Play();
        for (var i = 0; i < 60; i++)
        {
            Frame();
        }

        // The 100 sequences and 900 moves make 1000, so a sequence must count once, not once per
        // step. At 300 a second and a 1 s life about 300 particles are due; 250 leaves some room.
        if (TweenSystem.Instance.Count != 1000 || fx.ParticleCount < 250)
        {
            throw new InvalidOperationException($"the scene did not come up: {TweenSystem.Instance.Count} tweens, {fx.ParticleCount} particles");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _runtime.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    [Benchmark]
    public void Frame() => _runtime.Tick(1f / 60f);
}
