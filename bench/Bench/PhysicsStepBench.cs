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
/// inside a walled arena, every box with a contact listener, against bare Aether stepping the same
/// bodies (the baseline: the Ratio column is our cost over it; the goal is 1.2 or less, and no
/// allocation per step once the contacts are resting). Gravity 0: the boxes keep moving, given new
/// velocities every 5 seconds of game time so that they never settle however long the run. Gravity
/// 1: a settled pile, asleep from the first measured step. With stay listeners every touching pair
/// reports to both its boxes every step (about 1,000 calls in the pile) that bare Aether never makes;
/// without, the listeners take begins only, as most of the game's do.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBench
{
    private const int Bodies = 200;
    private const int KickEvery = 300;
    private readonly List<Body> bodies = [];
    private readonly List<nkast.Aether.Physics2D.Dynamics.Body> bareBodies = [];
    private Random kicks = null!;
    private int steps;
    private int bareSteps;
    private string root = "";
    private HeadlessHost host = null!;
    private PhysicsWorld world = null!;
    private World bare = null!;

    [Params(0f, 1f)]
    public float GravityScale { get; set; }

    [Params(true, false)]
    public bool StayListeners { get; set; }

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
            o.AddComponent(StayListeners ? new StayListener() : (Component)new BeginListener());
            var velocity = new Vector2((random.NextSingle() * 10) - 5, (random.NextSingle() * 10) - 5);
            body.Velocity = velocity;
            bodies.Add(body);

            // The same box in bare Aether: mass 1, the engine's default angular drag.
            var b = bare.CreateBody(new AVector2(o.Transform.Position.X, o.Transform.Position.Y), 0, nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic);
            var f = b.CreateRectangle(0.8f, 0.8f, 1f / (0.8f * 0.8f), AVector2.Zero);
            f.Restitution = 0.9f;
            f.Friction = 0.1f;
            b.AngularDamping = 0.05f;
            b.LinearVelocity = new AVector2(velocity.X, velocity.Y);
            bareBodies.Add(b);
        }

        // Moving boxes start stirred; the pile is given the time to fall asleep in both worlds.
        kicks = new Random(11);
        var settle = GravityScale == 0 ? 50 : 3000;
        for (var i = 0; i < settle; i++)
        {
            world.OnPhysicsStep(Clock.FixedDeltaTime);
            bare.Step(Clock.FixedDeltaTime);
        }
    }

    [Benchmark(Baseline = true)]
    public void BareAether()
    {
        if (GravityScale == 0 && ++bareSteps % KickEvery == 0)
        {
            foreach (var b in bareBodies)
            {
                var v = NextVelocity();
                b.LinearVelocity = new AVector2(v.X, v.Y);
            }
        }

        bare.Step(Clock.FixedDeltaTime);
    }

    [Benchmark]
    public void Step()
    {
        if (GravityScale == 0 && ++steps % KickEvery == 0)
        {
            foreach (var b in bodies)
            {
                b.Velocity = NextVelocity();
            }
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

    private void Wall(Vector2 at, Vector2 size)
    {
        var w = bare.CreateBody(new AVector2(at.X, at.Y), 0, nkast.Aether.Physics2D.Dynamics.BodyType.Static);
        w.CreateRectangle(size.X, size.Y, 1f, AVector2.Zero).Restitution = 1;
        var o = new SceneObject("Wall");
        o.Transform.Position = new Vector3(at, 0);
        o.AddComponent(new BoxCollider { Size = size, Bounciness = 1 });
    }

    private Vector2 NextVelocity() => new((kicks.NextSingle() * 10) - 5, (kicks.NextSingle() * 10) - 5);

    private sealed class StayListener : Component, ICollisionListener
    {
        public int Reports { get; private set; }

        public void OnCollisionBegin(ContactReport contact) => Reports++;

        public void OnCollisionStay(ContactReport contact) => Reports++;
    }

    private sealed class BeginListener : Component, ICollisionListener
    {
        public int Reports { get; private set; }

        public void OnCollisionBegin(ContactReport contact) => Reports++;
    }
}
