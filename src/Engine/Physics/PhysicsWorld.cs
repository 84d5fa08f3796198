using System.Numerics;
using Engine.Rendering;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using NBody = nkast.Aether.Physics2D.Dynamics.Body;
using NBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using NTransform = nkast.Aether.Physics2D.Common.Transform;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Engine.Physics;

/// <summary>
/// The 2D physics world over Aether: keeps Aether bodies and fixtures in step with the bodies and
/// colliders of the scene, runs one Aether step per fixed step of game time, writes the poses back
/// to the transforms and then delivers the step's contacts. No user code runs inside the Aether
/// step, so contact handlers may change bodies and colliders freely.
/// </summary>
public sealed class PhysicsWorld : IEngineSystem
{
    private readonly World world;
    private readonly List<Body> bodies = [];
    private readonly List<Collider> colliders = [];
    private readonly ContactBook book = new();
    private readonly List<LocalShape> shapeBuffer = [];
    private readonly List<float> keyBuffer = [];
    private readonly List<(int Depth, int Index, Body Body)> writeOrder = [];
    private readonly QueryReportFixtureDelegate triggerQuery;
    private Collider? queryCollider;
    private Fixture? queryFixture;
    private bool attachmentsDirty;

    public PhysicsWorld(Runtime runtime)
    {
        Runtime = runtime;
        world = new World(AVector2.Zero);
        triggerQuery = TriggerCandidate;
        Instance = this;
        SceneObject.LayerChanged += OnLayerChanged;
    }

    /// <summary>The physics world of the running runtime, if any.</summary>
    public static PhysicsWorld? Instance { get; private set; }

    public Runtime Runtime { get; }

    /// <summary>World gravity in units per second squared; each body scales it by its gravity scale.</summary>
    public Vector2 Gravity { get; set; } = new(0, -9.81f);

    /// <summary>Steps early, after the components' physics-step callbacks; outlines draw before other systems' screen passes.</summary>
    public int Order => -100;

    public int BodyCount => bodies.Count;

    public int ColliderCount => colliders.Count;

    /// <summary>Touching pairs after the last step (collisions and triggers).</summary>
    public int ContactCount => book.Count;

    internal IReadOnlyList<Collider> Colliders => colliders;

    internal World Native => world;

    /// <summary>The z angle (radians) of an object's world x axis.</summary>
    public static float WorldAngle(Transform t)
    {
        var m = t.WorldMatrix;
        return MathF.Atan2(m.M12, m.M11);
    }

    public void OnPhysicsStep(float step)
    {
        Sync();
        PreStep(step);
        world.Step(step);
        PostStep();
        CollectContacts();
        book.Deliver();
    }

    public void OnRender(IRenderBackend backend)
    {
        if (PhysicsDebug.Enabled)
        {
            ColliderOutlines.Draw(this, backend);
        }
    }

    public void OnShutdown()
    {
        SceneObject.LayerChanged -= OnLayerChanged;
        book.Clear();
        if (Instance == this)
        {
            Instance = null;
        }
    }

    // ---- registration ----
    internal void AddBody(Body b)
    {
        if (b.Native is not null)
        {
            return;
        }

        var t = b.Transform;
        var angle = WorldAngle(t);
        var native = world.CreateBody(t.Position2D.ToAether(), angle, Body.ToNative(b.BodyType));
        b.AttachNative(native);
        b.SyncedAngle = angle;
        b.SyncedVersion = t.Version;
        b.FrozenPosition = t.Position2D;
        bodies.Add(b);
        attachmentsDirty = true;
    }

    internal void RemoveBody(Body b)
    {
        if (b.Native is null)
        {
            return;
        }

        foreach (var c in b.AttachedColliders.ToArray())
        {
            DetachFixtures(c);
            c.ShapeDirty = true;
        }

        b.AttachedColliders.Clear();
        Wake(b.Native);
        world.Remove(b.Native);
        b.DetachNative();
        bodies.Remove(b);
        attachmentsDirty = true;
    }

    internal void AddCollider(Collider c)
    {
        if (c.Registered)
        {
            return;
        }

        c.Registered = true;
        c.ShapeDirty = true;
        colliders.Add(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (!c.Registered)
        {
            return;
        }

        DetachFixtures(c);
        if (c.OwnStatic is not null)
        {
            world.Remove(c.OwnStatic);
            c.OwnStatic = null;
        }

        c.Registered = false;
        colliders.Remove(c);
    }

    /// <summary>Places a body where its object now stands (a teleport), waking what touches it.</summary>
    internal void Teleport(Body b)
    {
        if (b.Native is null)
        {
            return;
        }

        var t = b.Transform;
        var angle = WorldAngle(t);
        b.Native.SetTransform(t.Position2D.ToAether(), angle);
        b.SyncedAngle = angle;
        b.SyncedVersion = t.Version;
        b.FrozenPosition = t.Position2D;
        Wake(b.Native);
    }

    /// <summary>Brings Aether up to date with the scene: attachments, teleports and shape changes.</summary>
    public void Sync()
    {
        if (attachmentsDirty)
        {
            attachmentsDirty = false;
            foreach (var c in colliders)
            {
                c.ShapeDirty = true;
            }
        }

        foreach (var b in bodies)
        {
            if (b.Transform.Version != b.SyncedVersion)
            {
                Teleport(b);
            }
        }

        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.ShapeDirty || c.Transform.Version != c.SyncedVersion)
            {
                Refresh(c);
            }
        }
    }

    // ---- shapes ----
    private void Refresh(Collider c)
    {
        c.ShapeDirty = false;
        c.SyncedVersion = c.Transform.Version;
        var owner = c.AttachedBody;
        NBody? host;
        if (owner is not null)
        {
            if (c.OwnStatic is not null)
            {
                DetachFixtures(c);
                world.Remove(c.OwnStatic);
                c.OwnStatic = null;
            }

            host = owner.Native;
        }
        else
        {
            var t = c.Transform;
            var pos = t.Position2D.ToAether();
            var angle = WorldAngle(t);
            if (c.OwnStatic is null)
            {
                c.OwnStatic = world.CreateBody(pos, angle, NBodyType.Static);
            }
            else if (c.OwnStatic.Position != pos || MathF.Abs(c.OwnStatic.Rotation - angle) > 1e-6f)
            {
                c.OwnStatic.SetTransform(pos, angle);
                Wake(c.OwnStatic);
            }

            host = c.OwnStatic;
        }

        if (host is null)
        {
            DetachFixtures(c);
            return;
        }

        var key = BuildKey(c, host);
        if (host == c.Host && owner == c.Owner && SameKey(key, c.Key))
        {
            return;
        }

        DetachFixtures(c);
        c.Host = host;
        c.Owner = owner;
        c.Key = key;
        CreateFixtures(c, host);
        owner?.AttachedColliders.Add(c);
        owner?.ApplyMass();
        Wake(host);
    }

    /// <summary>The collider's pieces in the host body's frame, flattened to numbers for comparison.</summary>
    private float[] BuildKey(Collider c, NBody host)
    {
        shapeBuffer.Clear();
        c.BuildLocalShapes(shapeBuffer);
        var m = ToHost(c.Transform, host);
        var scale = MathF.Max(Vector2.TransformNormal(Vector2.UnitX, m).Length(), Vector2.TransformNormal(Vector2.UnitY, m).Length());
        keyBuffer.Clear();
        keyBuffer.Add(c.Object.Layer);
        keyBuffer.Add(c.IsTrigger ? 1 : 0);
        keyBuffer.Add(c.Friction);
        keyBuffer.Add(c.Bounciness);
        foreach (var s in shapeBuffer)
        {
            switch (s.Kind)
            {
                case LocalShapeKind.Circle:
                    var r = MathF.Abs(s.Radius) * scale;
                    if (r < 1e-4f)
                    {
                        continue;
                    }

                    var center = Vector2.Transform(s.A, m);
                    keyBuffer.AddRange([0, center.X, center.Y, r]);
                    break;
                case LocalShapeKind.Edge:
                    var a = Vector2.Transform(s.A, m);
                    var b = Vector2.Transform(s.B, m);
                    if (Vector2.DistanceSquared(a, b) < 1e-8f)
                    {
                        continue;
                    }

                    keyBuffer.AddRange([1, a.X, a.Y, b.X, b.Y]);
                    break;
                default:
                    var pts = s.Points!;
                    var area = 0f;
                    var mapped = new Vector2[pts.Length];
                    for (var i = 0; i < pts.Length; i++)
                    {
                        mapped[i] = Vector2.Transform(pts[i], m);
                    }

                    for (var i = 0; i < mapped.Length; i++)
                    {
                        var p = mapped[i];
                        var q = mapped[(i + 1) % mapped.Length];
                        area += (p.X * q.Y) - (p.Y * q.X);
                    }

                    // Degenerate pieces (a zero scale or size) take no part rather than break Aether.
                    if (MathF.Abs(area) < 1e-6f)
                    {
                        continue;
                    }

                    if (area < 0)
                    {
                        Array.Reverse(mapped);
                    }

                    keyBuffer.Add(2);
                    keyBuffer.Add(mapped.Length);
                    foreach (var p in mapped)
                    {
                        keyBuffer.Add(p.X);
                        keyBuffer.Add(p.Y);
                    }

                    break;
            }
        }

        return [.. keyBuffer];
    }

    private static Matrix4x4 ToHostMatrix(Transform t, NBody host)
    {
        var frame = Matrix4x4.CreateRotationZ(host.Rotation) * Matrix4x4.CreateTranslation(host.Position.X, host.Position.Y, 0);
        Matrix4x4.Invert(frame, out var inv);
        return t.WorldMatrix * inv;
    }

    private static Matrix3x2 ToHost(Transform t, NBody host)
    {
        var m = ToHostMatrix(t, host);
        return new Matrix3x2(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);
    }

    private static bool SameKey(float[] a, float[] b)
    {
        if (a.Length != b.Length)
        {
            return false;
        }

        for (var i = 0; i < a.Length; i++)
        {
            if (MathF.Abs(a[i] - b[i]) > 1e-5f)
            {
                return false;
            }
        }

        return true;
    }

    private void CreateFixtures(Collider c, NBody host)
    {
        var key = c.Key;
        var layer = (int)key[0];
        var category = (Category)(1 << layer);
        var collidesWith = (Category)(int)Runtime.Project.CollisionMask(layer);
        var i = 4;
        while (i < key.Length)
        {
            Shape shape;
            switch ((int)key[i])
            {
                case 0:
                    shape = new CircleShape(key[i + 3], 1f) { Position = new AVector2(key[i + 1], key[i + 2]) };
                    i += 4;
                    break;
                case 1:
                    shape = new EdgeShape(new AVector2(key[i + 1], key[i + 2]), new AVector2(key[i + 3], key[i + 4]));
                    i += 5;
                    break;
                default:
                    var n = (int)key[i + 1];
                    var verts = new Vertices(n);
                    for (var k = 0; k < n; k++)
                    {
                        verts.Add(new AVector2(key[i + 2 + (2 * k)], key[i + 3 + (2 * k)]));
                    }

                    i += 2 + (2 * n);
                    shape = new PolygonShape(verts, 1f);
                    break;
            }

            var f = host.CreateFixture(shape);
            f.Tag = c;
            f.IsSensor = c.IsTrigger;
            f.Friction = c.Friction;
            f.Restitution = c.Bounciness;
            f.CollisionCategories = category;
            f.CollidesWith = collidesWith;
            c.Fixtures.Add(f);
        }
    }

    private static void DetachFixtures(Collider c)
    {
        var host = c.Host;
        if (host is not null)
        {
            // Wake first: removing a fixture drops its contacts, and with them the way to what rested on it.
            Wake(host);
            foreach (var f in c.Fixtures)
            {
                if (f.Body == host)
                {
                    host.Remove(f);
                }
            }
        }

        c.Fixtures.Clear();
        c.Host = null;
        c.Key = [];
        if (c.Owner is { } owner)
        {
            owner.AttachedColliders.Remove(c);
            owner.ApplyMass();
        }

        c.Owner = null;
    }

    internal static void WakeAround(NBody body) => Wake(body);

    private static void Wake(NBody body)
    {
        if (body.BodyType != NBodyType.Static)
        {
            body.Awake = true;
        }

        for (var e = body.ContactList; e is not null; e = e.Next)
        {
            if (e.Other.BodyType != NBodyType.Static)
            {
                e.Other.Awake = true;
            }
        }
    }

    private void OnLayerChanged(SceneObject obj, int oldLayer)
    {
        if (Instance != this)
        {
            return;
        }

        foreach (var comp in obj.Components)
        {
            if (comp is Collider c)
            {
                c.ShapeDirty = true;
            }
        }
    }

    // ---- the step ----
    private void PreStep(float step)
    {
        foreach (var b in bodies)
        {
            var n = b.Native!;
            if (!n.Enabled || b.BodyType != BodyType.Dynamic)
            {
                continue;
            }

            if (b.FixedRotation)
            {
                n.AngularVelocity = 0;
            }

            if (n.Awake && b.GravityScale != 0)
            {
                n.ApplyForce((Gravity * b.GravityScale * n.Mass).ToAether());
            }

            var frozen = b.Constraints & BodyConstraints.FreezePosition;
            if (frozen != 0)
            {
                var v = n.LinearVelocity;
                if ((frozen & BodyConstraints.FreezePositionX) != 0)
                {
                    v.X = 0;
                }

                if ((frozen & BodyConstraints.FreezePositionY) != 0)
                {
                    v.Y = 0;
                }

                n.LinearVelocity = v;
                b.FrozenPosition = n.Position.ToNumerics();
            }
        }
    }

    private void PostStep()
    {
        writeOrder.Clear();
        for (var i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            var depth = 0;
            for (var o = b.Object.Parent; o is not null; o = o.Parent)
            {
                depth++;
            }

            writeOrder.Add((depth, i, b));
        }

        // Deeper bodies first: an ancestor's move written afterwards carries them at the next step.
        writeOrder.Sort(static (x, y) => x.Depth != y.Depth ? y.Depth.CompareTo(x.Depth) : x.Index.CompareTo(y.Index));
        foreach (var (_, _, b) in writeOrder)
        {
            WriteBack(b);
        }
    }

    private static void WriteBack(Body b)
    {
        var n = b.Native!;
        if (!n.Enabled || n.BodyType == NBodyType.Static)
        {
            return;
        }

        var frozen = b.Constraints & BodyConstraints.FreezePosition;
        if (frozen != 0 && b.BodyType == BodyType.Dynamic)
        {
            var p = n.Position;
            var v = n.LinearVelocity;
            if ((frozen & BodyConstraints.FreezePositionX) != 0)
            {
                p.X = b.FrozenPosition.X;
                v.X = 0;
            }

            if ((frozen & BodyConstraints.FreezePositionY) != 0)
            {
                p.Y = b.FrozenPosition.Y;
                v.Y = 0;
            }

            if (p != n.Position)
            {
                n.SetTransform(p, n.Rotation);
            }

            n.LinearVelocity = v;
        }

        var t = b.Transform;
        var pos = n.Position.ToNumerics();
        var cur = t.Position;
        if (MathF.Abs(cur.X - pos.X) > 1e-7f || MathF.Abs(cur.Y - pos.Y) > 1e-7f)
        {
            t.Position = new Vector3(pos, cur.Z);
        }

        var delta = n.Rotation - b.SyncedAngle;
        if (MathF.Abs(delta) > 1e-7f)
        {
            var e = t.LocalEulerAngles;
            t.LocalEulerAngles = new Vector3(e.X, e.Y, e.Z + (delta * AetherConvert.Rad2Deg));
            b.SyncedAngle = n.Rotation;
        }

        b.SyncedVersion = t.Version;
        foreach (var c in b.AttachedColliders)
        {
            c.SyncedVersion = c.Transform.Version;
        }
    }

    private void CollectContacts()
    {
        book.BeginStep();
        Span<Vector2> points = stackalloc Vector2[2];
        foreach (var contact in world.ContactList)
        {
            if (!contact.IsTouching || !contact.Enabled)
            {
                continue;
            }

            var fa = contact.FixtureA;
            var fb = contact.FixtureB;
            if (fa.IsSensor || fb.IsSensor || fa.Tag is not Collider ca || fb.Tag is not Collider cb)
            {
                continue;
            }

            contact.GetWorldManifold(out var normal, out var worldPoints);
            var count = Math.Min(contact.Manifold.PointCount, 2);
            for (var i = 0; i < count; i++)
            {
                points[i] = worldPoints[i].ToNumerics();
            }

            book.TouchCollision(ca, cb, normal.ToNumerics(), points[..count]);
        }

        // Aether makes no contact between two bodies that are not dynamic, so triggers test overlaps themselves.
        foreach (var c in colliders)
        {
            if (!c.IsTrigger || !c.IsInWorld)
            {
                continue;
            }

            queryCollider = c;
            foreach (var f in c.Fixtures)
            {
                queryFixture = f;
                f.Body.GetTransform(out var xf);

                // Computed from the pose: Fixture.GetAABB can return a stale copy of the proxy's box.
                for (var child = 0; child < f.Shape.ChildCount; child++)
                {
                    f.Shape.ComputeAABB(out var aabb, ref xf, child);
                    world.QueryAABB(triggerQuery, ref aabb);
                }
            }
        }

        queryCollider = null;
        queryFixture = null;
    }

    private bool TriggerCandidate(Fixture other)
    {
        var self = queryCollider!;
        var fixture = queryFixture!;
        if (other.Body == fixture.Body || other.Tag is not Collider oc || oc == self)
        {
            return true;
        }

        // Two colliders without bodies never meet; at least one side must be a body.
        if (self.Owner is null && oc.Owner is null)
        {
            return true;
        }

        if ((fixture.CollidesWith & other.CollisionCategories) == 0 || (other.CollidesWith & fixture.CollisionCategories) == 0)
        {
            return true;
        }

        if (book.TouchedThisStep(self, oc, trigger: true))
        {
            return true;
        }

        if (Overlaps(fixture, other))
        {
            book.TouchTrigger(self, oc);
        }

        return true;
    }

    internal static bool Overlaps(Fixture a, Fixture b)
    {
        a.Body.GetTransform(out var xa);
        b.Body.GetTransform(out var xb);
        return Overlaps(a.Shape, ref xa, b.Shape, ref xb);
    }

    internal static bool Overlaps(Shape a, ref NTransform xa, Shape b, ref NTransform xb)
    {
        for (var i = 0; i < a.ChildCount; i++)
        {
            for (var j = 0; j < b.ChildCount; j++)
            {
                if (Collision.TestOverlap(a, i, b, j, ref xa, ref xb))
                {
                    return true;
                }
            }
        }

        return false;
    }
}
