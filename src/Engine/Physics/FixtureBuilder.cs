using System.Numerics;
using Engine.Content;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using NBody = nkast.Aether.Physics2D.Dynamics.Body;
using NBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using Vector2 = System.Numerics.Vector2;

namespace Engine.Physics;

/// <summary>
/// Turns colliders into Aether fixtures: works out each collider's pieces in its host body's frame,
/// rebuilds the fixtures only when those pieces, the layer, the trigger flag or the surface changed,
/// and gives colliders without a body a static body of their own.
/// </summary>
internal sealed class FixtureBuilder
{
    private readonly World _world;
    private readonly ProjectSettings _project;
    private readonly List<LocalShape> _shapeBuffer = [];
    private readonly List<float> _keyBuffer = [];
    private readonly List<Vector2> _mapped = [];
    private readonly Vertices _corners = new(8);

    // Fixtures taken off their bodies, kept to stand in for new ones: a collider that changes size every
    // step (a growing vine) would otherwise make a new shape and fixture, with their lists, each step.
    // One list per kind of shape, the last kept taken first.
    private const int SpareMargin = 8;
    private readonly List<Fixture> _spareCircles = new(16);
    private readonly List<Fixture> _spareEdges = new(16);
    private readonly List<Fixture> _sparePolygons = new(64);

    // Bodies made ahead of need (new, never in the world), for bodies and static colliders that join in play.
    private readonly Stack<NBody> _freshBodies = new();
    private readonly Stack<SceneObject> _expecting = new();
    private Need _expected;

    public FixtureBuilder(World world, ProjectSettings project)
    {
        _world = world;
        _project = project;
    }

    public void Refresh(Collider c)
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
                _world.Remove(c.OwnStatic);
                c.OwnStatic = null;
            }

            host = owner.Native;
        }
        else
        {
            var t = c.Transform;
            var pos = t.Position2D.ToAether();
            var angle = PhysicsWorld.WorldAngle(t);
            if (c.OwnStatic is null)
            {
                c.OwnStatic = CreateBody(pos, angle, NBodyType.Static);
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

        // Worked out into a kept buffer and copied only for a rebuild: colliders moved by code are checked every step.
        BuildKey(c, host);
        if (host == c.Host && owner == c.Owner && SameKey(_keyBuffer, c.Key))
        {
            return;
        }

        var oldKey = c.Key;
        DetachFixtures(c);
        c.Host = host;
        c.Owner = owner;
        c.Key = oldKey.Length == _keyBuffer.Count && oldKey.Length > 0 ? oldKey : new float[_keyBuffer.Count];
        _keyBuffer.CopyTo(c.Key);
        CreateFixtures(c, host);
        owner?.AttachedColliders.Add(c);
        owner?.ApplyMass();
        Wake(host);
    }

    /// <summary>Fixtures and bodies kept off the world for what joins later.</summary>
    public int Kept => _spareCircles.Count + _spareEdges.Count + _sparePolygons.Count + _freshBodies.Count;

    /// <summary>A body in the world, made now or ahead of need: the same to the world either way.</summary>
    public NBody CreateBody(AVector2 position, float angle, NBodyType type) =>
        _world.CreateBody(_freshBodies.TryPop(out var fresh) ? fresh : new NBody(), position, angle, type);

    /// <summary>
    /// Makes ahead the bodies and fixtures a loaded scene's colliders and bodies will take when they
    /// first join the world (at the first step, or when switched on in play), and those of the copies
    /// made for it to place later (<see cref="Expect"/>), so that they are not made in the middle of a
    /// frame. What is kept from before counts; nothing is ever dropped.
    /// </summary>
    /// <returns>How many colliders, bodies and pieces (broadphase proxies) are to join, margin included.</returns>
    public (int Colliders, int Bodies, int Pieces) Prepare(Scene scene)
    {
        // Beside what the scene holds, a few for the objects its components make as it starts.
        var need = _expected + new Need(SpareMargin / 2, 0, SpareMargin, SpareMargin, SpareMargin);
        _expected = default;
        foreach (var o in scene.AllObjects())
        {
            need = Count(o, need);
        }

        Make(need);
        return (need.Colliders, need.Bodies, need.Circles + need.Edges + need.Polygons);
    }

    /// <summary>
    /// Makes now what a copy made in play (outside every scene until it is placed, right after) will take
    /// when it joins the world and the spares do not hold: the copy's own making is where its physics is
    /// made, not the step that first builds it. Spares kept from before serve it first, as they would
    /// serve its first build.
    /// </summary>
    /// <returns>How many colliders and bodies are to join.</returns>
    public (int Colliders, int Bodies) Ready(SceneObject copy)
    {
        var need = Walk(copy, default);
        Make(need);
        return (need.Colliders, need.Bodies);
    }

    // Tops the spares, the fresh bodies and the broadphase's room up to what is to join.
    private void Make(Need need)
    {
        var (circles, edges, polygons, bodies, _) = need;
        // Room in the broadphase for every piece to come, beside those in the world now.
        if (_world.ContactManager.BroadPhase is DynamicTreeBroadPhase broadPhase)
        {
            broadPhase.ReserveProxies(broadPhase.ProxyCount + circles + edges + polygons);
        }

        // Made with the densities the rebuild gives each kind: a fixture's density decides whether adding it sets the body's mass.
        for (circles -= _spareCircles.Count; circles > 0; circles--)
        {
            _spareCircles.Add(new Fixture(new CircleShape(0.5f, 1f)));
        }

        for (edges -= _spareEdges.Count; edges > 0; edges--)
        {
            _spareEdges.Add(new Fixture(new EdgeShape(AVector2.Zero, new AVector2(1, 0))));
        }

        for (polygons -= _sparePolygons.Count; polygons > 0; polygons--)
        {
            _sparePolygons.Add(new Fixture(new PolygonShape(PolygonTools.CreateRectangle(0.5f, 0.5f), 1f)));
        }

        for (var fresh = bodies - _freshBodies.Count; fresh > 0; fresh--)
        {
            _freshBodies.Push(new NBody());
        }
    }

    /// <summary>
    /// A copy made to be placed later (outside every scene until then): what its colliders and bodies
    /// will take is made at the next scene's preparation, which is the load the copy is made for.
    /// </summary>
    public void Expect(SceneObject copy) => _expected = Walk(copy, _expected);

    // A copy's share, its subtree included, added to the given need.
    private Need Walk(SceneObject copy, Need need)
    {
        var stack = _expecting;
        stack.Push(copy);
        while (stack.TryPop(out var o))
        {
            need = Count(o, need);
            foreach (var child in o.ChildList)
            {
                stack.Push(child);
            }
        }

        return need;
    }

    // One object's share of what is to join the world; sizes its colliders' lists and keys for their first build.
    private Need Count(SceneObject o, Need need)
    {
        Span<Vector2> box = stackalloc Vector2[4];
        foreach (var comp in o.ComponentList)
        {
            if (comp is Body { Native: null })
            {
                need.Bodies++;
            }

            if (comp is Collider { Registered: false })
            {
                need.Colliders++;
            }

            if (comp is not Collider c || c.Fixtures.Count > 0)
            {
                continue;
            }

            if (c.OwnStatic is null && c.AttachedBody is null)
            {
                need.Bodies++;
            }

            _shapeBuffer.Clear();
            c.BuildLocalShapes(_shapeBuffer);
            var keyLength = 4;
            foreach (var piece in _shapeBuffer)
            {
                switch (piece.Kind)
                {
                    case LocalShapeKind.Circle: need.Circles++; keyLength += 4; break;
                    case LocalShapeKind.Edge: need.Edges++; keyLength += 5; break;
                    default: need.Polygons++; keyLength += 2 + (2 * piece.Corners(box).Length); break;
                }
            }

            // The lists and the key the first build fills, sized for it (a piece left out as degenerate makes the key shorter, and new).
            _keyBuffer.EnsureCapacity(keyLength);
            c.Fixtures.EnsureCapacity(_shapeBuffer.Count);
            c.AttachedBody?.AttachedColliders.EnsureCapacity(4);
            if (c.Key.Length == 0)
            {
                c.Key = new float[keyLength];
            }
        }

        return need;
    }

    /// <summary>Pieces by kind of shape, bodies and colliders still to join the world.</summary>
    private record struct Need(int Circles, int Edges, int Polygons, int Bodies, int Colliders)
    {
        public static Need operator +(Need a, Need b) =>
            new(a.Circles + b.Circles, a.Edges + b.Edges, a.Polygons + b.Polygons, a.Bodies + b.Bodies, a.Colliders + b.Colliders);
    }

    /// <summary>The collider's pieces in the host body's frame, flattened to numbers for comparison (into the key buffer).</summary>
    private void BuildKey(Collider c, NBody host)
    {
        _shapeBuffer.Clear();
        c.BuildLocalShapes(_shapeBuffer);
        var m = ToHost(c.Transform, host);
        var scale = MathF.Max(Vector2.TransformNormal(Vector2.UnitX, m).Length(), Vector2.TransformNormal(Vector2.UnitY, m).Length());
        _keyBuffer.Clear();
        _keyBuffer.Add(c.Object.Layer);
        _keyBuffer.Add(c.IsTrigger ? 1 : 0);
        _keyBuffer.Add(c.Friction);
        _keyBuffer.Add(c.Bounciness);
        Span<Vector2> box = stackalloc Vector2[4];
        foreach (var s in _shapeBuffer)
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
                    _keyBuffer.Add(0);
                    _keyBuffer.Add(center.X);
                    _keyBuffer.Add(center.Y);
                    _keyBuffer.Add(r);
                    break;
                case LocalShapeKind.Edge:
                    var a = Vector2.Transform(s.A, m);
                    var b = Vector2.Transform(s.B, m);
                    if (Vector2.DistanceSquared(a, b) < 1e-8f)
                    {
                        continue;
                    }

                    _keyBuffer.Add(1);
                    _keyBuffer.Add(a.X);
                    _keyBuffer.Add(a.Y);
                    _keyBuffer.Add(b.X);
                    _keyBuffer.Add(b.Y);
                    break;
                default:
                    var pts = s.Corners(box);
                    var area = 0f;
                    var mapped = _mapped;
                    mapped.Clear();
                    for (var i = 0; i < pts.Length; i++)
                    {
                        mapped.Add(Vector2.Transform(pts[i], m));
                    }

                    for (var i = 0; i < mapped.Count; i++)
                    {
                        var p = mapped[i];
                        var q = mapped[(i + 1) % mapped.Count];
                        area += (p.X * q.Y) - (p.Y * q.X);
                    }

                    // Degenerate pieces (a zero scale or size) take no part rather than break Aether.
                    if (MathF.Abs(area) < 1e-6f)
                    {
                        continue;
                    }

                    if (area < 0)
                    {
                        mapped.Reverse();
                    }

                    _keyBuffer.Add(2);
                    _keyBuffer.Add(mapped.Count);
                    foreach (var p in mapped)
                    {
                        _keyBuffer.Add(p.X);
                        _keyBuffer.Add(p.Y);
                    }

                    break;
            }
        }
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

    private static bool SameKey(List<float> a, float[] b)
    {
        if (a.Count != b.Length)
        {
            return false;
        }

        for (var i = 0; i < b.Length; i++)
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
        c.FixtureVersion++;
        var key = c.Key;
        var layer = (int)key[0];
        var category = (Category)(1 << layer);
        var collidesWith = (Category)(int)_project.CollisionMask(layer);
        var i = 4;
        while (i < key.Length)
        {
            Fixture f;
            switch ((int)key[i])
            {
                case 0:
                    var radius = key[i + 3];
                    var center = new AVector2(key[i + 1], key[i + 2]);
                    if (Spare(ShapeType.Circle) is { Shape: CircleShape circle } reusedCircle)
                    {
                        circle.Density = 1f;
                        circle.Radius = radius;
                        circle.Position = center;
                        f = Readd(reusedCircle, host);
                    }
                    else
                    {
                        f = host.CreateFixture(new CircleShape(radius, 1f) { Position = center });
                    }

                    i += 4;
                    break;
                case 1:
                    var from = new AVector2(key[i + 1], key[i + 2]);
                    var to = new AVector2(key[i + 3], key[i + 4]);
                    if (Spare(ShapeType.Edge) is { Shape: EdgeShape edge } reusedEdge)
                    {
                        edge.Density = 0f;
                        edge.Set(from, to);
                        f = Readd(reusedEdge, host);
                    }
                    else
                    {
                        f = host.CreateFixture(new EdgeShape(from, to));
                    }

                    i += 5;
                    break;
                default:
                    var n = (int)key[i + 1];
                    var corners = _corners;
                    corners.Clear();
                    for (var k = 0; k < n; k++)
                    {
                        corners.Add(new AVector2(key[i + 2 + (2 * k)], key[i + 3 + (2 * k)]));
                    }

                    i += 2 + (2 * n);
                    if (Spare(ShapeType.Polygon) is { Shape: PolygonShape polygon } reusedPolygon)
                    {
                        polygon.Density = 1f;
                        polygon.SetVertices(corners);
                        f = Readd(reusedPolygon, host);
                    }
                    else
                    {
                        f = host.CreateFixture(new PolygonShape(corners, 1f));
                    }

                    break;
            }

            f.Tag = c;
            f.IsSensor = c.IsTrigger;
            f.Friction = c.Friction;
            f.Restitution = c.Bounciness;
            f.CollisionCategories = category;
            f.CollidesWith = collidesWith;
            c.Fixtures.Add(f);
        }
    }

    // The last kept fixture over a shape of the given kind, taken from the spares.
    private Fixture? Spare(ShapeType type)
    {
        var spares = Spares(type);
        if (spares.Count == 0)
        {
            return null;
        }

        var f = spares[^1];
        spares.RemoveAt(spares.Count - 1);
        return f;
    }

    private List<Fixture> Spares(ShapeType type) => type switch
    {
        ShapeType.Circle => _spareCircles,
        ShapeType.Edge => _spareEdges,
        _ => _sparePolygons,
    };

    // A kept fixture, its shape already changed in place, goes on the body as a new one over that shape
    // would: the library's state after this is the same, only the objects are not new. The shape takes
    // the density a new one has first (a body's mass sets its fixtures' densities): whether adding the
    // fixture sets the body's mass, and to what, depends on it.
    private static Fixture Readd(Fixture f, NBody host)
    {
        f.Reset();
        host.Add(f);
        return f;
    }

    public void DetachFixtures(Collider c)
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

                    // Nothing outside the collider's own list holds a fixture, and that list is cleared below.
                    Spares(f.Shape.ShapeType).Add(f);
                }
            }
        }

        c.Fixtures.Clear();
        c.FixtureVersion++;
        c.Host = null;

        // The key stays, to be written over by the next build: without a host it matches nothing.
        if (c.Owner is { } owner)
        {
            owner.AttachedColliders.Remove(c);
            owner.ApplyMass();
        }

        c.Owner = null;
    }

    /// <summary>Wakes a body and every non-static body touching it.</summary>
    public static void Wake(NBody body)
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
}
