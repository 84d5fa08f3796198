using Engine.Rendering;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using NBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Engine.Physics;

/// <summary>
/// The 2D physics world over Aether: registers the scene's bodies and colliders, keeps Aether in step
/// with them (fixtures through <see cref="FixtureBuilder"/>), runs one Aether step per fixed step of
/// game time, writes the poses back to the transforms and then delivers the step's contacts
/// (gathered by <see cref="ContactCollector"/>). No user code runs inside the Aether step, so contact
/// handlers may change bodies and colliders freely. Queries live in <see cref="Physics2D"/>.
/// </summary>
public sealed class PhysicsWorld : IEngineSystem
{
    private const int ReservedContacts = 256;

    // Touching contacts solved together in one island that the solver has room for from the start.
    private const int ReservedSolverContacts = 64;
    private readonly World _world;
    private readonly List<Body> _bodies = [];
    private readonly List<Collider> _colliders = [];
    private readonly ContactBook _book = new();
    private readonly FixtureBuilder _fixtures;
    private readonly ContactCollector _contacts;
    private readonly List<(int Depth, int Index, Body Body)> writeOrder = [];
    private readonly List<Collider> _detaching = new(4);
    private int _bodiesVersion;
    private int _writeOrderBodies = -1;
    private int _writeOrderParents;
    private bool _attachmentsDirty;

    public PhysicsWorld(Runtime runtime)
    {
        Runtime = runtime;
        _world = new World(AVector2.Zero);

        // Contacts for pairs that begin in play come from the world's pool; filled here, a pair that
        // begins when more overlap than ever before takes one made at start-up, not in the frame.
        _world.ContactManager.ReserveContacts(ReservedContacts);
        _fixtures = new FixtureBuilder(_world, runtime.Project);
        _contacts = new ContactCollector(_world, _colliders, _book);
        Instance = this;
        SceneObject.LayerChanged += OnLayerChanged;
    }

    private static readonly ContextValue<PhysicsWorld?> Live = new();

    /// <summary>The physics world of the running runtime, if any.</summary>
    public static PhysicsWorld? Instance
    {
        get => Live.Value;
        private set => Live.Value = value;
    }

    public Runtime Runtime { get; }

    /// <summary>World gravity in units per second squared; each body scales it by its gravity scale.</summary>
    public Vector2 Gravity { get; set; } = new(0, -9.81f);

    /// <summary>Steps early, after the components' physics-step callbacks; outlines draw before other systems' screen passes.</summary>
    public int Order => -100;

    public int BodyCount => _bodies.Count;

    public int ColliderCount => _colliders.Count;

    /// <summary>Touching pairs after the last step (collisions and triggers).</summary>
    public int ContactCount => _book.Count;

    internal IReadOnlyList<Collider> Colliders => _colliders;

    /// <summary>Fixtures and bodies made and kept off the world for what joins it later.</summary>
    internal int KeptForLater => _fixtures.Kept;

    internal World Native => _world;

    /// <summary>The z angle (radians) of an object's world x axis.</summary>
    public static float WorldAngle(Transform t)
    {
        var m = t.WorldMatrix;
        return MathF.Atan2(m.M12, m.M11);
    }

    public void OnPhysicsStep(float step)
    {
        // Each part on its own line of the allocation sites: the world step's own garbage is Aether's.
        var mark = AllocationSites.Enter();
        Sync();
        AllocationSites.Exit(mark, this, "Sync (fixture rebuilds)");
        mark = AllocationSites.Enter();
        PreStep(step);
        _world.Step(step);
        PostStep();
        AllocationSites.Exit(mark, this, "Step (Aether)");
        mark = AllocationSites.Enter();
        _contacts.Collect();
        AllocationSites.Exit(mark, this, "CollectContacts");
        mark = AllocationSites.Enter();
        _book.Deliver();
        AllocationSites.Exit(mark, this, "DeliverContacts");
    }

    /// <summary>
    /// The pairs the scene's colliders will touch in are made now, not as they begin in play; so is
    /// what its colliders and bodies take when they first join the world.
    /// </summary>
    public void OnSceneLoaded(Scene scene)
    {
        _book.Reserve(_colliders.Count);
        _contacts.Reserve(_colliders.Count, scene);

        // What joins in play then finds its room made: no list grows in the middle of a frame.
        var (colliders, bodies, pieces) = _fixtures.Prepare(scene);
        _colliders.EnsureCapacity(_colliders.Count + colliders);
        _bodies.EnsureCapacity(_bodies.Count + bodies);
        writeOrder.EnsureCapacity(_bodies.Count + bodies);

        // So do the step's own working arrays, which grow at a new peak of bodies, contacts or pairs found.
        var proxies = _world.ContactManager.BroadPhase.ProxyCount + pieces;
        _world.ReserveStep(_world.BodyList.Count + bodies, ReservedContacts, ReservedSolverContacts, Math.Max(ReservedContacts, 2 * proxies));

        // The scene is played on the thread that loads it: its first fast body's sweep then finds its state made.
        TimeOfImpactScratch.Warm();
    }

    /// <summary>A copy made now to be placed in play: what its colliders and bodies take is made with the scene's load.</summary>
    internal void Expect(SceneObject copy)
    {
        _fixtures.Expect(copy);
        _contacts.Expect(copy);
    }

    /// <summary>
    /// A copy made in play, about to be placed: what its colliders and bodies take, beyond the spares
    /// kept, is made with it, so that the step that first builds it makes nothing.
    /// </summary>
    internal void Ready(SceneObject copy)
    {
        var (colliders, bodies) = _fixtures.Ready(copy);
        _colliders.EnsureCapacity(_colliders.Count + colliders);
        _bodies.EnsureCapacity(_bodies.Count + bodies);
        writeOrder.EnsureCapacity(_bodies.Count + bodies);
        var proxies = _world.ContactManager.BroadPhase.ProxyCount;
        _world.ReserveStep(_world.BodyList.Count + bodies, ReservedContacts, ReservedSolverContacts, Math.Max(ReservedContacts, 2 * proxies));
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
        _book.Clear();
        _contacts.Clear();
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
        var native = _fixtures.CreateBody(t.Position2D.ToAether(), angle, Body.ToNative(b.BodyType));
        b.AttachNative(native);
        b.SyncedAngle = angle;
        b.SyncedVersion = t.Version;
        b.FrozenPosition = t.Position2D;
        _bodies.Add(b);
        _bodiesVersion++;
        _attachmentsDirty = true;
    }

    internal void RemoveBody(Body b)
    {
        if (b.Native is null)
        {
            return;
        }

        // Detaching takes each collider off the list: walked over a kept copy, in the list's order.
        _detaching.Clear();
        _detaching.AddRange(b.AttachedColliders);
        foreach (var c in _detaching)
        {
            _fixtures.DetachFixtures(c);
            c.ShapeDirty = true;
        }

        _detaching.Clear();

        b.AttachedColliders.Clear();
        FixtureBuilder.Wake(b.Native);
        _world.Remove(b.Native);
        b.DetachNative();
        _bodies.Remove(b);
        _bodiesVersion++;
        _attachmentsDirty = true;
    }

    internal void AddCollider(Collider c)
    {
        if (c.Registered)
        {
            return;
        }

        c.Registered = true;
        c.ShapeDirty = true;
        _colliders.Add(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (!c.Registered)
        {
            return;
        }

        _fixtures.DetachFixtures(c);
        if (c.OwnStatic is not null)
        {
            _world.Remove(c.OwnStatic);
            c.OwnStatic = null;
        }

        c.Registered = false;
        c.Resting = false;
        _colliders.Remove(c);
        _contacts.ColliderRemoved();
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
        FixtureBuilder.Wake(b.Native);
    }

    /// <summary>Brings Aether up to date with the scene: attachments, teleports and shape changes.</summary>
    public void Sync()
    {
        if (_attachmentsDirty)
        {
            _attachmentsDirty = false;
            foreach (var c in _colliders)
            {
                c.ShapeDirty = true;
            }
        }

        foreach (var b in _bodies)
        {
            if (b.Transform.Version != b.SyncedVersion)
            {
                Teleport(b);
            }
        }

        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.ShapeDirty || c.Transform.Version != c.SyncedVersion)
            {
                _fixtures.Refresh(c);
            }
        }
    }

    private void OnLayerChanged(SceneObject obj, int oldLayer)
    {
        if (Instance != this)
        {
            return;
        }

        foreach (var comp in obj.ComponentList)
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
        foreach (var b in _bodies)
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
        if (!WriteOrderHolds())
        {
            writeOrder.Clear();
            for (var i = 0; i < _bodies.Count; i++)
            {
                writeOrder.Add((Depth(_bodies[i]), i, _bodies[i]));
            }

            // Deeper bodies first: an ancestor's move written afterwards carries them at the next step.
            writeOrder.Sort(static (x, y) => x.Depth != y.Depth ? y.Depth.CompareTo(x.Depth) : x.Index.CompareTo(y.Index));
        }

        foreach (var (_, _, b) in writeOrder)
        {
            WriteBack(b);
        }
    }

    // The order of the step before holds while the same bodies stand at the same depths.
    private bool WriteOrderHolds()
    {
        if (writeOrder.Count != _bodies.Count)
        {
            return false;
        }

        // No body came or went and no object changed its parent: the depths are as they were.
        var parents = SceneObject.ParentChanges.Value;
        if (_writeOrderBodies == _bodiesVersion && _writeOrderParents == parents)
        {
            return true;
        }

        _writeOrderBodies = _bodiesVersion;
        _writeOrderParents = parents;

        foreach (var (depth, index, b) in writeOrder)
        {
            if (!ReferenceEquals(_bodies[index], b) || Depth(b) != depth)
            {
                return false;
            }
        }

        return true;
    }

    private static int Depth(Body b)
    {
        var depth = 0;
        for (var o = b.Object.Parent; o is not null; o = o.Parent)
        {
            depth++;
        }

        return depth;
    }

    private static void WriteBack(Body b)
    {
        var n = b.Native!;
        if (!n.Enabled || n.BodyType == NBodyType.Static)
        {
            return;
        }

        var frozen = b.Constraints & BodyConstraints.FreezePosition;

        // Where neither the step nor a script moved the body since its last write, there is nothing to write.
        if (b.Transform.Version == b.SyncedVersion && n.Position == b.WrittenPosition && n.Rotation == b.SyncedAngle
            && (frozen == 0 || !n.Awake))
        {
            return;
        }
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

        // At the root the world position is the local one; reading it so spares the world matrix a rebuild.
        var cur = b.Object.Parent is null ? t.LocalPosition : t.Position;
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
        b.WrittenPosition = n.Position;
        foreach (var c in b.AttachedColliders)
        {
            c.SyncedVersion = c.Transform.Version;
        }
    }
}
