using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using NTransform = nkast.Aether.Physics2D.Common.Transform;
using Vector2 = System.Numerics.Vector2;

namespace Engine.Physics;

/// <summary>
/// Reads the touching pairs of a finished step into the <see cref="ContactBook"/>: collisions from
/// Aether's contact list, and triggers by testing each trigger's fixtures for overlaps, since Aether
/// makes no contact between two bodies that are not dynamic.
/// </summary>
internal sealed class ContactCollector
{
    private readonly World _world;
    private readonly List<Collider> _colliders;
    private readonly ContactBook _book;
    private readonly QueryReportFixtureDelegate _triggerQuery;
    private Collider? _queryCollider;
    private Fixture? _queryFixture;

    public ContactCollector(World world, List<Collider> colliders, ContactBook book)
    {
        _world = world;
        _colliders = colliders;
        _book = book;
        _triggerQuery = TriggerCandidate;
    }

    public void Collect()
    {
        _book.BeginStep();
        Span<Vector2> points = stackalloc Vector2[2];
        foreach (var contact in _world.ContactList)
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

            _book.TouchCollision(ca, cb, normal.ToNumerics(), points[..count]);
        }

        foreach (var c in _colliders)
        {
            if (!c.IsTrigger || !c.IsInWorld)
            {
                continue;
            }

            _queryCollider = c;
            foreach (var f in c.Fixtures)
            {
                _queryFixture = f;
                f.Body.GetTransform(out var xf);

                // Computed from the pose: Fixture.GetAABB can return a stale copy of the proxy's box.
                for (var child = 0; child < f.Shape.ChildCount; child++)
                {
                    f.Shape.ComputeAABB(out var aabb, ref xf, child);
                    _world.QueryAABB(_triggerQuery, ref aabb);
                }
            }
        }

        _queryCollider = null;
        _queryFixture = null;
    }

    private bool TriggerCandidate(Fixture other)
    {
        var self = _queryCollider!;
        var fixture = _queryFixture!;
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

        if (_book.TouchedThisStep(self, oc, trigger: true))
        {
            return true;
        }

        if (Overlaps(fixture, other))
        {
            _book.TouchTrigger(self, oc);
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
