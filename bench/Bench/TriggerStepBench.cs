using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Hosting;
using Engine.Physics;

namespace Bench;

/// <summary>
/// One fixed physics step of a stage-like world: 1,600 resting trigger zones without bodies (a 40 x 40
/// grid, one in four holding a resting body) and four kinematic bodies sweeping across them. Resting
/// pairs keep what they had, so the step should cost about what moves, not what rests.
/// Run with: dotnet run -c Release --project bench/Bench -- --filter '*TriggerStep*'
/// </summary>
[MemoryDiagnoser]
public class TriggerStepBench
{
    private const int Side = 40;
    private string root = "";
    private HeadlessHost host = null!;
    private PhysicsWorld world = null!;
    private readonly List<Body> movers = [];
    private int step;

    [GlobalSetup]
    public void Setup()
    {
        root = Path.Combine(Path.GetTempPath(), "orvex-bench-" + Guid.NewGuid().ToString("N"));
        Log.WriteToConsole = false;
        host = new HeadlessHost(new EngineOptions { ContentRoot = Path.Combine(root, "content"), DataDir = Path.Combine(root, "data"), Seed = 7 });
        host.Runtime.Scenes.CreateEmpty("Bench");
        world = host.Runtime.GetSystem<PhysicsWorld>()!;
        world.Gravity = Vector2.Zero;
        for (var i = 0; i < Side * Side; i++)
        {
            var at = new Vector3(i % Side * 2, i / Side * 2, 0);
            var zone = new SceneObject("Zone" + i);
            zone.Transform.Position = at;
            zone.AddComponent(new BoxCollider { Size = new Vector2(1.5f, 1.5f), IsTrigger = true });
            zone.AddComponent(new Listener());
            if (i % 4 == 0)
            {
                var rester = new SceneObject("Rester" + i);
                rester.Transform.Position = at;
                rester.AddComponent(new Body { GravityScale = 0 });
                rester.AddComponent(new BoxCollider { Size = new Vector2(0.5f, 0.5f) });
            }
        }

        for (var i = 0; i < 4; i++)
        {
            var mover = new SceneObject("Mover" + i);
            mover.Transform.Position = new Vector3(-2, 1 + (i * 19), 0);
            movers.Add(mover.AddComponent(new Body { BodyType = BodyType.Kinematic }));
            mover.AddComponent(new BoxCollider { Size = new Vector2(0.8f, 0.8f) });
        }

        for (var i = 0; i < 120; i++)
        {
            Step();
        }
    }

    [Benchmark]
    public void Step()
    {
        // Back and forth across the grid, turning every 20 seconds of game time.
        var speed = step++ / 1200 % 2 == 0 ? 4f : -4f;
        foreach (var m in movers)
        {
            m.Velocity = new Vector2(speed, 0);
        }

        world.OnPhysicsStep(Clock.FixedDeltaTime);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        if (Directory.Exists(root))
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private sealed class Listener : Component, ITriggerListener
    {
        public int Stays { get; private set; }

        public void OnTriggerBegin(ContactReport contact)
        {
        }

        public void OnTriggerStay(ContactReport contact) => Stays++;

        public void OnTriggerEnd(ContactReport contact)
        {
        }
    }
}
