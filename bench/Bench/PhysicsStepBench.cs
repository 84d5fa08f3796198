using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Hosting;
using Engine.Physics;

namespace Bench;

/// <summary>
/// One fixed physics step (sync, Aether step, write-back, contact delivery) with 200 dynamic boxes
/// that keep moving inside a walled arena, every box with a contact listener.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBench
{
    private const int Bodies = 200;
    private string root = "";
    private HeadlessHost host = null!;
    private PhysicsWorld world = null!;

    [Params(0f, 1f)]
    public float GravityScale { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        root = Path.Combine(Path.GetTempPath(), "orvex-bench-" + Guid.NewGuid().ToString("N"));
        host = new HeadlessHost(new EngineOptions { ContentRoot = Path.Combine(root, "content"), DataDir = Path.Combine(root, "data"), Seed = 7 });
        host.Runtime.Scenes.CreateEmpty("Bench");
        world = host.Runtime.GetSystem<PhysicsWorld>()!;
        Wall(new Vector2(0, -12), new Vector2(26, 1));
        Wall(new Vector2(0, 12), new Vector2(26, 1));
        Wall(new Vector2(-12, 0), new Vector2(1, 26));
        Wall(new Vector2(12, 0), new Vector2(1, 26));
        for (var i = 0; i < Bodies; i++)
        {
            var o = new SceneObject("Box" + i);
            o.Transform.Position = new Vector3(-10 + (i % 20), -10 + (i / 20 * 2), 0);
            var body = (Body)o.AddComponent(new Body { GravityScale = GravityScale });
            o.AddComponent(new BoxCollider { Size = new Vector2(0.8f, 0.8f), Bounciness = 0.9f, Friction = 0.1f });
            o.AddComponent(new Listener());
            body.Velocity = new Vector2(Rand.Range(-5f, 5f), Rand.Range(-5f, 5f));
        }

        for (var i = 0; i < 50; i++)
        {
            world.OnPhysicsStep(Clock.FixedDeltaTime);
        }
    }

    [Benchmark]
    public void Step() => world.OnPhysicsStep(Clock.FixedDeltaTime);

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        if (Directory.Exists(root))
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private static void Wall(Vector2 at, Vector2 size)
    {
        var o = new SceneObject("Wall");
        o.Transform.Position = new Vector3(at, 0);
        o.AddComponent(new BoxCollider { Size = size, Bounciness = 1 });
    }

    private sealed class Listener : Component, ICollisionListener
    {
        public int Reports { get; private set; }

        public void OnCollisionBegin(ContactReport contact) => Reports++;

        public void OnCollisionStay(ContactReport contact) => Reports++;
    }
}
