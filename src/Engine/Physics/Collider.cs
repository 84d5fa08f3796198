using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using NBody = nkast.Aether.Physics2D.Dynamics.Body;

namespace Engine.Physics;

/// <summary>
/// The shape of an object for contacts and queries. It belongs to the nearest <see cref="Physics.Body"/>
/// on its object or above it; without one it is static where its object stands. Offset, size and
/// radius may change at run time: the shape is rebuilt before the next step and touching pairs go
/// on reporting stay, not end and begin.
/// </summary>
public abstract class Collider : Component
{
    // Per context, so a run numbers its colliders the same whatever else runs in the process.
    private static readonly ContextValue<int> LastId = new();
    private Vector2 _offset;
    private bool _isTrigger;
    private float _friction = 0.4f;
    private float _bounciness;

    /// <summary>Creation order; contacts and query results are ordered by it.</summary>
    internal int Id { get; } = Interlocked.Increment(ref LastId.Ref);

    /// <summary>Centre of the shape in the object's local space (before scale).</summary>
    [DataField("offset")]
    public Vector2 Offset
    {
        get => _offset;
        set => Set(ref _offset, value);
    }

    /// <summary>A trigger reports overlaps and pushes nothing.</summary>
    [DataField("isTrigger")]
    public bool IsTrigger
    {
        get => _isTrigger;
        set => Set(ref _isTrigger, value);
    }

    [DataField("friction")]
    public float Friction
    {
        get => _friction;
        set => Set(ref _friction, value);
    }

    [DataField("bounciness")]
    public float Bounciness
    {
        get => _bounciness;
        set => Set(ref _bounciness, value);
    }

    /// <summary>The nearest body on this object or an ancestor, or null for a static collider.</summary>
    public Body? AttachedBody
    {
        get
        {
            for (var o = Object; o is not null; o = o.Parent)
            {
                foreach (var c in o.ComponentList)
                {
                    if (c is Body b && !b.IsDestroyed)
                    {
                        return b;
                    }
                }
            }

            return null;
        }
    }

    /// <summary>True while the collider takes part in contacts and queries.</summary>
    public bool IsInWorld => Fixtures.Count > 0 && Host is { Enabled: true };

    // ---- state kept by the physics world ----
    internal bool Registered { get; set; }

    internal bool ShapeDirty { get; set; } = true;

    internal int SyncedVersion { get; set; } = -1;

    internal Body? Owner { get; set; }

    internal NBody? Host { get; set; }

    /// <summary>The static body a collider without a body stands on.</summary>
    internal NBody? OwnStatic { get; set; }

    internal List<Fixture> Fixtures { get; } = [];

    /// <summary>Counts each making or removal of the fixtures.</summary>
    internal int FixtureVersion { get; set; }

    /// <summary>Where the host body stood at the last contact pass; when it still stands there, so do the trigger overlaps.</summary>
    internal ContactCollector.Pose CollectedPose { get; set; }

    internal bool MovedSinceCollect { get; set; } = true;

    /// <summary>Stood still over the last two contact passes: its collisions touch as they did at the step before.</summary>
    internal bool Resting { get; set; }

    internal float[] Key { get; set; } = [];

    internal ContactTargets CollisionTargets { get; } = new(trigger: false);

    internal ContactTargets TriggerTargets { get; } = new(trigger: true);

    /// <summary>The world-space box around the collider's shapes (empty while it is not in the world).</summary>
    public Rect Bounds
    {
        get
        {
            PhysicsWorld.Instance?.Sync();
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var f in Fixtures)
            {
                f.Body.GetTransform(out var xf);
                for (var i = 0; i < f.Shape.ChildCount; i++)
                {
                    f.Shape.ComputeAABB(out var aabb, ref xf, i);

                    // Polygons and edges carry Aether's thin skin; the collider's own outline is without it.
                    var skin = f.Shape is CircleShape ? 0 : f.Shape.Radius;
                    min = Vector2.Min(min, aabb.LowerBound.ToNumerics() + new Vector2(skin));
                    max = Vector2.Max(max, aabb.UpperBound.ToNumerics() - new Vector2(skin));
                }
            }

            return Fixtures.Count == 0 ? default : new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        }
    }

    /// <summary>Whether a world point lies inside this collider.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        PhysicsWorld.Instance?.Sync();
        var p = point.ToAether();
        foreach (var f in Fixtures)
        {
            if (f.TestPoint(ref p))
            {
                return true;
            }
        }

        return false;
    }

    internal abstract void BuildLocalShapes(List<LocalShape> shapes);

    protected void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        ShapeDirty = true;
    }

    protected internal sealed override void OnEnabled() => PhysicsWorld.Instance?.AddCollider(this);

    protected internal sealed override void OnDisabled() => PhysicsWorld.Instance?.RemoveCollider(this);
}
