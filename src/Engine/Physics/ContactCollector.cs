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
    private readonly World world;
    private readonly IReadOnlyList<Collider> colliders;
    private readonly ContactBook book;
    private readonly QueryReportFixtureDelegate triggerQuery;
    private Collider? queryCollider;
    private Fixture? queryFixture;

    public ContactCollector(World world, IReadOnlyList<Collider> colliders, ContactBook book)
    {
        this.world = world;
        this.colliders = colliders;
        this.book = book;
        triggerQuery = TriggerCandidate;
    }

    public void Collect()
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
