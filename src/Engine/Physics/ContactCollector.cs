using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using NBody = nkast.Aether.Physics2D.Dynamics.Body;
using NTransform = nkast.Aether.Physics2D.Common.Transform;
using Vector2 = System.Numerics.Vector2;

namespace Engine.Physics;

/// <summary>
/// Reads the touching pairs of a finished step into the <see cref="ContactBook"/>: collisions from
/// Aether's contact list, and triggers by testing fixtures for overlaps, since Aether makes no
/// contact between two bodies that are not dynamic. An overlap depends only on the two colliders'
/// fixtures and where their bodies stand, so a pair in which neither moved keeps what it had at the
/// step before; only colliders that moved (or whose fixtures were rebuilt) query the broadphase:
/// a moved trigger for everything it overlaps, any other moved collider for the triggers that
/// stood still. A stage full of resting triggers then costs only what moves. Collisions work the
/// same way: a pair whose colliders both stood still over the last two passes touches as it did,
/// points included, since Aether evaluates a contact from the two poses alone (the second pass
/// covers a contact made at the end of a step and first evaluated in the next).
/// </summary>
internal sealed class ContactCollector
{
    private readonly World _world;
    private readonly List<Collider> _colliders;
    private readonly ContactBook _book;
    private readonly QueryReportFixtureDelegate _triggerQuery;
    private readonly QueryReportFixtureDelegate _movedQuery;
    private List<Overlap> _overlaps = [];
    private List<Overlap> _found = [];
    private Collider? _queryCollider;
    private Fixture? _queryFixture;
    private int _stillTriggers;
    private int _restless;
    private bool _removed;
    private readonly List<Collider> _findTargets = [];
    private bool _afterLoad;

    public ContactCollector(World world, List<Collider> colliders, ContactBook book)
    {
        _world = world;
        _colliders = colliders;
        _book = book;
        _triggerQuery = TriggerCandidate;
        _movedQuery = MovedCandidate;
    }

    public void Collect()
    {
        _book.BeginStep();
        if (_afterLoad)
        {
            _afterLoad = false;
            FirstPassAfterLoad();
        }

        NoteMoves();
        var removed = _removed;
        _removed = false;
        if (_restless == 0 && !removed)
        {
            // Nothing stood anywhere else over the last two passes: every pair touches as it did, the
            // trigger overlaps too, and nothing is left to look for.
            _book.KeepAll();
            return;
        }

        _book.KeepRestingCollisions();
        Span<Vector2> points = stackalloc Vector2[2];
        // The list is circular behind its head; walked by hand, since its enumerator is an object per walk.
        var head = _world.ContactList;
        for (var contact = head.Next; contact != head; contact = contact.Next)
        {
            if (!contact.IsTouching || !contact.Enabled)
            {
                continue;
            }

            var fa = contact.FixtureA;
            var fb = contact.FixtureB;
            if (fa.IsSensor || fb.IsSensor || fa.Tag is not Collider ca || fb.Tag is not Collider cb || (ca.Resting && cb.Resting))
            {
                continue;
            }

            contact.GetWorldManifold(out var normal, out var worldPoints);
            var count = Math.Min(contact.Manifold.PointCount, 2);
            for (var i = 0; i < count; i++)
            {
                points[i] = worldPoints[i].ToNumerics();
            }

            _book.TouchCollision(ca, cb, normal.ToNumerics(), points[..count]);
        }

        _found.Clear();
        foreach (var o in _overlaps)
        {
            if (!o.Trigger.MovedSinceCollect && !o.Other.MovedSinceCollect && o.Trigger.IsInWorld && o.Other.IsInWorld
                && !_book.TouchedThisStep(o.Trigger, o.Other, trigger: true))
            {
                _book.TouchTrigger(o.Trigger, o.Other);
                _found.Add(o);
            }
        }

        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            // Without a trigger that stood still, a moved collider that is no trigger has nothing to look for.
            if (c.MovedSinceCollect && (c.IsTrigger || _stillTriggers > 0) && c.IsInWorld)
            {
                Query(c, c.IsTrigger ? _triggerQuery : _movedQuery);
            }
        }

        _queryCollider = null;
        _queryFixture = null;
        (_overlaps, _found) = (_found, _overlaps);
    }

    /// <summary>
    /// Room for as many trigger overlaps as the book reserves pairs; and the next pass, once the
    /// scene's fixtures are built and its objects' first frames added their contact streams, makes
    /// ready what the first contacts in play would otherwise make (see <see cref="FirstPassAfterLoad"/>).
    /// </summary>
    public void Reserve(int colliders, Scene scene)
    {
        _afterLoad = true;
        var overlaps = Math.Min(colliders, ContactBook.MostReserved);
        _overlaps.EnsureCapacity(overlaps);
        _found.EnsureCapacity(overlaps);
        foreach (var o in scene.AllObjects())
        {
            foreach (var c in o.ComponentList)
            {
                if (c is Collider collider)
                {
                    _findTargets.Add(collider);
                }
            }
        }
    }

    /// <summary>
    /// A copy prepared to be placed in play: its colliders' listeners are found with the loaded scene's, at the first
    /// pass after the load, when the load's first frames have added the streams it subscribed to as well.
    /// </summary>
    public void Expect(SceneObject copy)
    {
        foreach (var c in copy.ComponentList)
        {
            if (c is Collider collider)
            {
                _findTargets.Add(collider);
            }
        }

        foreach (var child in copy.ChildList)
        {
            Expect(child);
        }
    }

    /// <summary>A collider left the world: its pairs end at the next pass, though all else may rest.</summary>
    public void ColliderRemoved() => _removed = true;

    /// <summary>Forgets the overlaps kept from the last step (the next one queries every trigger).</summary>
    public void Clear()
    {
        _overlaps.Clear();
        foreach (var c in _colliders)
        {
            c.CollectedPose = default;
            c.MovedSinceCollect = true;
            c.Resting = false;
        }
    }

    // The listeners of every collider of the loaded scene, switched on or not, and of the copies prepared with it.
    // (The vertex array a shape keeps for its distance proxies is made with its fixture.)
    private void FirstPassAfterLoad()
    {
        // A collider switched on later reports to the body it finds then; the one above it now is the likely one.
        foreach (var c in _findTargets)
        {
            if (!c.IsDestroyed)
            {
                var bodyObject = c.AttachedBody?.Object;
                c.CollisionTargets.For(c.Object, bodyObject, stays: false);
                c.TriggerTargets.For(c.Object, bodyObject, stays: false);

                // One whose first frame is still to come (switched off, or a copy not yet placed) may add its object's
                // contact streams then.
                if (c.Object.Scene is null || !c.Object.ActiveInHierarchy)
                {
                    c.CollisionTargets.ReserveOneMore();
                    c.TriggerTargets.ReserveOneMore();
                }
            }
        }

        _findTargets.Clear();
    }

    // A collider moved when its host body stands elsewhere, its fixtures were rebuilt, or it left or joined the world.
    private void NoteMoves()
    {
        _stillTriggers = 0;
        _restless = 0;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            var inWorld = c.IsInWorld;
            var pose = inWorld && c.Host is { } host ? new Pose(host, host.Position, host.Rotation, c.FixtureVersion) : default;
            var moved = !pose.SameAs(c.CollectedPose);
            c.Resting = !moved && !c.MovedSinceCollect;
            _restless += c.Resting ? 0 : 1;
            c.MovedSinceCollect = moved;
            c.CollectedPose = pose;
            if (!moved && inWorld && c.IsTrigger)
            {
                _stillTriggers++;
            }
        }
    }

    private void Query(Collider c, QueryReportFixtureDelegate report)
    {
        _queryCollider = c;
        foreach (var f in c.Fixtures)
        {
            _queryFixture = f;
            f.Body.GetTransform(out var xf);

            // Computed from the pose: Fixture.GetAABB can return a stale copy of the proxy's box.
            for (var child = 0; child < f.Shape.ChildCount; child++)
            {
                f.Shape.ComputeAABB(out var aabb, ref xf, child);
                _world.QueryAABB(report, ref aabb);
            }
        }
    }

    // A moved trigger meets anything it overlaps.
    private bool TriggerCandidate(Fixture other)
    {
        if (other.Tag is Collider oc)
        {
            Consider(_queryCollider!, _queryFixture!, oc, other);
        }

        return true;
    }

    // A moved collider that is no trigger meets the triggers that stood still (moved ones find it themselves).
    private bool MovedCandidate(Fixture other)
    {
        if (other.Tag is Collider { IsTrigger: true, MovedSinceCollect: false } trigger)
        {
            Consider(trigger, other, _queryCollider!, _queryFixture!);
        }

        return true;
    }

    private void Consider(Collider self, Fixture fixture, Collider oc, Fixture other)
    {
        if (other.Body == fixture.Body || oc == self)
        {
            return;
        }

        // Two colliders without bodies never meet; at least one side must be a body.
        if (self.Owner is null && oc.Owner is null)
        {
            return;
        }

        if ((fixture.CollidesWith & other.CollisionCategories) == 0 || (other.CollidesWith & fixture.CollisionCategories) == 0)
        {
            return;
        }

        if (_book.TouchedThisStep(self, oc, trigger: true))
        {
            return;
        }

        if (Overlaps(fixture, other))
        {
            _book.TouchTrigger(self, oc);
            _found.Add(new Overlap(self, oc));
        }
    }

    internal static bool Overlaps(Fixture a, Fixture b)
    {
        a.Body.GetTransform(out var xa);
        b.Body.GetTransform(out var xb);
        return Overlaps(a.Shape, ref xa, b.Shape, ref xb);
    }

    /// <summary>Whether two shapes overlap: any child of one against any child of the other, by Aether's own test.</summary>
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

    /// <summary>Where a collider's host body stood, and which fixtures it had, at the last contact pass.</summary>
    internal readonly record struct Pose(NBody? Host, AVector2 Position, float Angle, int Fixtures)
    {
        public bool SameAs(Pose other) =>
            ReferenceEquals(Host, other.Host) && Position == other.Position && Angle == other.Angle && Fixtures == other.Fixtures;
    }

    /// <summary>A trigger and a collider it overlaps.</summary>
    private readonly record struct Overlap(Collider Trigger, Collider Other);
}
