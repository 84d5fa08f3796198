/*
 * Starts a test host on a small settings text, makes one frame last one physics step and opens a
 * scene, so that tests can count in steps. Tests place objects through Ground, Box and At, then
 * advance with Steps. Dispose resets the static physics switches and then closes the host.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>A test host stepping one physics step per frame, with helpers to build bodies and colliders.</summary>
internal sealed class PhysicsScene : IDisposable
{
    public const string Settings = """
        { "layers": { "Default": 0, "Ghost": 8, "Other": 9 }, "ignoreCollisions": [ ["Ghost", "Default"] ] }
        """;

    private readonly TestHost host;

    public PhysicsScene()
    {
        host = new TestHost(new() { ["project/settings.json"] = Settings });
        host.Host.FrameStep = Clock.FixedDeltaTime;
        host.Scene();
    }

    public TestHost Test => host;

    public PhysicsWorld World => host.Runtime.GetSystem<PhysicsWorld>()!;

    public static int Layer(string name) => Runtime.Require().Project.LayerIndex(name);

    /// <summary>Runs frames of exactly one physics step each.</summary>
    public void Steps(int n) => host.Host.RunFrames(n);

    /// <summary>
    /// Without a Body the collider is static. It is 1 high and centred on y, so its top lies at y +
    /// 0.5: with y = 0 a unit box rests on it with its centre at 1.
    /// </summary>
    public SceneObject Ground(float y = 0, float width = 20, string name = "Ground")
    {
        var o = At(name, new Vector2(0, y));
        o.Add(new BoxCollider { Size = new Vector2(width, 1) });
        return o;
    }

    public (SceneObject Obj, Body Body, BoxCollider Box) Box(string name, Vector2 at, BodyType type = BodyType.Dynamic, float gravityScale = 1)
    {
        var o = At(name, at);
        var body = o.Add(new Body { BodyType = type, GravityScale = gravityScale });
        var box = o.Add(new BoxCollider());
        return (o, body, box);
    }

    public static SceneObject At(string name, Vector2 at)
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(at, 0);
        return o;
    }

    public void Dispose()
    {
        // Tests change these static switches, which would otherwise carry over into the next test.
        Physics2D.QueriesHitTriggers = true;
        PhysicsDebug.Enabled = false;
        host.Dispose();
    }
}
