using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Hosting;
using Engine.Physics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using World = nkast.Aether.Physics2D.Dynamics.World;

namespace Bench;

/// <summary>
/// One fixed physics step (sync, Aether step, write-back, contact delivery) with 200 dynamic boxes
/// that keep moving inside a walled arena, every box with a contact listener, against bare Aether
/// stepping the same bodies (the baseline: the Ratio column is our cost over it; the goal is 1.2 or
/// less, and no allocation per step once the contacts are resting).
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBench
{
    private const int Bodies = 200;
    private string root = "";
    private HeadlessHost host = null!;
    private PhysicsWorld world = null!;
    private World bare = null!;

    [Params(0f, 1f)]
    public float GravityScale { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        root = Path.Combine(Path.GetTempPath(), "orvex-bench-" + Guid.NewGuid().ToString("N"));
        host = new HeadlessHost(new EngineOptions { ContentRoot = Path.Combine(root, "content"), DataDir = Path.Combine(root, "data"), Seed = 7 });
        host.Runtime.Scenes.CreateEmpty("Bench");
        world = host.Runtime.GetSystem<PhysicsWorld>()!;
        bare = new World(new AVector2(0, -9.81f * GravityScale));
        var random = new Random(7);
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
            var velocity = new Vector2((random.NextSingle() * 10) - 5, (random.NextSingle() * 10) - 5);
            body.Velocity = velocity;

            // The same box in bare Aether: mass 1, the engine's default angular drag.
            var b = bare.CreateBody(new AVector2(o.Transform.Position.X, o.Transform.Position.Y), 0, nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic);
            var f = b.CreateRectangle(0.8f, 0.8f, 1f / (0.8f * 0.8f), AVector2.Zero);
            f.Restitution = 0.9f;
            f.Friction = 0.1f;
            b.AngularDamping = 0.05f;
            b.LinearVelocity = new AVector2(velocity.X, velocity.Y);
        }

        for (var i = 0; i < 50; i++)
        {
            world.OnPhysicsStep(Clock.FixedDeltaTime);
            bare.Step(Clock.FixedDeltaTime);
        }
    }

    [Benchmark(Baseline = true)]
    public void BareAether() => bare.Step(Clock.FixedDeltaTime);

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

    private void Wall(Vector2 at, Vector2 size)
    {
        var w = bare.CreateBody(new AVector2(at.X, at.Y), 0, nkast.Aether.Physics2D.Dynamics.BodyType.Static);
        w.CreateRectangle(size.X, size.Y, 1f, AVector2.Zero).Restitution = 1;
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
