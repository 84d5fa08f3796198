using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using NTransform = nkast.Aether.Physics2D.Common.Transform;
using Vector2 = System.Numerics.Vector2;

namespace Engine.Physics;

/// <summary>
/// Queries over the colliders in the world. Results come in a fixed order: by collider creation
/// order (the order of the scene file), and for rays by distance first. Pending transform and
/// shape changes are applied before each query.
/// </summary>
public static class Physics2D
{
    /// <summary>A layer mask with every layer.</summary>
    public const int AllLayers = -1;

    /// <summary>Longest ray cast, in units; longer (or infinite) distances are cut to it.</summary>
    public const float MaxRayDistance = 10_000f;

    /// <summary>Whether queries report trigger colliders.</summary>
    public static bool QueriesHitTriggers
    {
        get => HitTriggers.Value;
        set => HitTriggers.Value = value;
    }

    private static readonly ContextValue<bool> HitTriggers = new(() => true);

    // The point query's state and its one callback, per thread: a query makes no closure.
    [ThreadStatic]
    private static PointQuery? _pointQuery;

    // What lies under a ray's origin, per thread: filled and emptied within one cast.
    [ThreadStatic]
    private static List<Collider>? _underRay;

    // Colliders stacked under one point that the list holds before it grows.
    private const int UnderRayRoom = 8;

    /// <summary>The colliders that contain a world point.</summary>
    public static IReadOnlyList<Collider> OverlapPoint(Vector2 point, int layerMask = AllLayers)
    {
        var found = new List<Collider>();
        OverlapPoint(point, layerMask, found);
        return found;
    }

    /// <summary>
    /// Makes the calling thread's point query, and the list a ray fills with what lies under its origin, ahead of
    /// their first use, and reads the context's trigger setting, whose copy the context makes at its first read (a
    /// touch on a trigger would read it first).
    /// </summary>
    internal static void WarmPointQuery()
    {
        _pointQuery ??= new PointQuery();
        _underRay ??= new List<Collider>(UnderRayRoom);
        _ = QueriesHitTriggers;
    }

    /// <summary>The colliders that contain a world point, into a list the caller keeps (cleared first): the pointer asks every frame.</summary>
    internal static void OverlapPoint(Vector2 point, int layerMask, List<Collider> found)
    {
        found.Clear();
        var world = Ready();
        if (world is null)
        {
            return;
        }

        var query = _pointQuery ??= new PointQuery();
        query.Point = point.ToAether();
        query.LayerMask = layerMask;
        query.Found = found;
        var aabb = new AABB(new AVector2(point.X - 1e-4f, point.Y - 1e-4f), new AVector2(point.X + 1e-4f, point.Y + 1e-4f));
        world.Native.QueryAABB(query.Report, ref aabb);
        query.Found = null;
        Sorted(found);
    }

    /// <summary>The colliders that overlap a box of <paramref name="size"/> around <paramref name="center"/>, turned by <paramref name="angle"/> degrees.</summary>
    public static IReadOnlyList<Collider> OverlapBox(Vector2 center, Vector2 size, float angle = 0, int layerMask = AllLayers)
    {
        var box = new PolygonShape(PolygonTools.CreateRectangle(MathF.Abs(size.X) / 2, MathF.Abs(size.Y) / 2), 1f);
        return OverlapShape(box, new NTransform(center.ToAether(), angle * AetherConvert.Deg2Rad), layerMask);
    }

    /// <summary>The colliders that overlap a circle.</summary>
    public static IReadOnlyList<Collider> OverlapCircle(Vector2 center, float radius, int layerMask = AllLayers)
    {
        var circle = new CircleShape(MathF.Abs(radius), 1f);
        return OverlapShape(circle, new NTransform(center.ToAether(), 0), layerMask);
    }

    /// <summary>The nearest collider along a ray, or null. A collider that contains the origin is hit at distance 0.</summary>
    public static RaycastHit? Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        // The first of what RaycastAll would list, kept as the hits come: no table of hits and no sort. A touch
        // asks this on every press, and the collections over hits have no ahead-of-time code (each first use
        // compiled them in the middle of play). A ray of no direction (a touch's hit test, every frame of a
        // gesture) looks only under its origin, into a kept list, and allocates nothing.
        var world = Ready();
        if (world is null)
        {
            return null;
        }

        var dirLength = direction.Length();
        var dir = dirLength > 1e-9f ? direction / dirLength : Vector2.Zero;
        RaycastHit? best = null;
        var under = _underRay ??= new List<Collider>(UnderRayRoom);
        OverlapPoint(origin, layerMask, under);
        for (var i = 0; i < under.Count; i++)
        {
            Keep(ref best, new RaycastHit(under[i], origin, -dir, 0));
        }

        under.Clear();
        var length = float.IsFinite(distance) ? Math.Clamp(distance, 0, MaxRayDistance) : MaxRayDistance;
        return dir != Vector2.Zero && length > 0 ? Cast(world, origin, dir, length, layerMask, best) : best;
    }

    // The nearest of best and what the ray meets.
    private static RaycastHit? Cast(PhysicsWorld world, Vector2 origin, Vector2 dir, float length, int layerMask, RaycastHit? best)
    {
        var none = new List<Collider>();
        world.Native.RayCast(
            (f, point, normal, fraction) =>
            {
                if (Accept(f, layerMask, none) is { } c)
                {
                    Keep(ref best, new RaycastHit(c, point.ToNumerics(), normal.ToNumerics(), fraction * length));
                }

                return 1;
            },
            origin.ToAether(),
            (origin + (dir * length)).ToAether());
        return best;
    }

    // Nearest first, then the older collider; of two hits on one collider at one distance the first stays, as in RaycastAll.
    private static void Keep(ref RaycastHit? best, RaycastHit hit)
    {
        if (best is not { } b || hit.Distance < b.Distance || (hit.Distance == b.Distance && hit.Collider.Id < b.Collider.Id))
        {
            best = hit;
        }
    }

    /// <summary>Every collider along a ray, nearest first (one hit per collider).</summary>
    public static IReadOnlyList<RaycastHit> RaycastAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        var world = Ready();
        if (world is null)
        {
            return [];
        }

        var hits = new Dictionary<Collider, RaycastHit>();
        var dirLength = direction.Length();
        var dir = dirLength > 1e-9f ? direction / dirLength : Vector2.Zero;

        // Colliders around the origin count at distance 0, as a zero-length ray finds what is under a point.
        foreach (var c in OverlapPoint(origin, layerMask))
        {
            hits[c] = new RaycastHit(c, origin, -dir, 0);
        }

        var length = float.IsFinite(distance) ? Math.Clamp(distance, 0, MaxRayDistance) : MaxRayDistance;
        if (dir != Vector2.Zero && length > 0)
        {
            var end = origin + (dir * length);
            var none = new List<Collider>();
            world.Native.RayCast(
                (f, point, normal, fraction) =>
                {
                    if (Accept(f, layerMask, none) is { } c)
                    {
                        var d = fraction * length;
                        if (!hits.TryGetValue(c, out var old) || d < old.Distance)
                        {
                            hits[c] = new RaycastHit(c, point.ToNumerics(), normal.ToNumerics(), d);
                        }
                    }

                    return 1;
                },
                origin.ToAether(),
                end.ToAether());
        }

        var list = hits.Values.ToList();
        list.Sort(static (a, b) => a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance) : a.Collider.Id.CompareTo(b.Collider.Id));
        return list;
    }

    private static PhysicsWorld? Ready()
    {
        var world = PhysicsWorld.Instance;
        world?.Sync();
        return world;
    }

    private static IReadOnlyList<Collider> OverlapShape(Shape shape, NTransform xf, int layerMask)
    {
        var world = Ready();
        if (world is null)
        {
            return [];
        }

        shape.ComputeAABB(out var aabb, ref xf, 0);
        var found = new List<Collider>();
        world.Native.QueryAABB(
            f =>
            {
                if (Accept(f, layerMask, found) is { } c)
                {
                    f.Body.GetTransform(out var fx);
                    if (ContactCollector.Overlaps(shape, ref xf, f.Shape, ref fx))
                    {
                        found.Add(c);
                    }
                }

                return true;
            },
            ref aabb);
        return Sorted(found);
    }

    private static Collider? Accept(Fixture f, int layerMask, List<Collider> found)
    {
        if (f.Tag is not Collider c || ReferenceList.Holds(found, c) || (f.IsSensor && !QueriesHitTriggers))
        {
            return null;
        }

        return (layerMask & (1 << c.Object.Layer)) != 0 ? c : null;
    }

    private static List<Collider> Sorted(List<Collider> list)
    {
        list.Sort(static (a, b) => a.Id.CompareTo(b.Id));
        return list;
    }

    private sealed class PointQuery
    {
        public PointQuery() => Report = Consider;

        public AVector2 Point;

        public int LayerMask;

        public List<Collider>? Found;

        public QueryReportFixtureDelegate Report { get; }

        private bool Consider(Fixture f)
        {
            if (Accept(f, LayerMask, Found!) is { } c && f.TestPoint(ref Point))
            {
                Found!.Add(c);
            }

            return true;
        }
    }
}
