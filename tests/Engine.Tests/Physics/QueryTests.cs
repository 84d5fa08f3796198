/*
 * Checks the static point, box, circle and ray queries against colliders placed at known
 * coordinates. The tests build squares through one helper and query them straight away, mostly
 * without a step in between, so the answers must come from the current transforms and settings.
 * Expected lists are in creation order for overlaps and in order of distance for rays. The sizes
 * are chosen so that a query reaches or misses an edge by a small, known margin.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public sealed class QueryTests : IDisposable
{
    private readonly PhysicsScene s = new();

    public QueryTests()
    {
        // One step runs before the test places its objects, so the squares it then queries have
        // not been through a step themselves.
        s.Steps(1);
    }

    public void Dispose() => s.Dispose();

    [Fact]
    public void Overlap_point_returns_the_colliders_there_in_creation_order_within_the_mask()
    {
        var c = Square("C", Vector2.Zero, 2);
        var a = Square("A", new Vector2(0.5f, 0), 2);
        var ghost = Square("Ghost", Vector2.Zero, 2);
        ghost.Object.Layer = PhysicsScene.Layer("Ghost");
        Square("Far", new Vector2(5, 0), 1);

        // The point lies in C (-1 to 1), in A (-0.5 to 1.5) and in the ghost. The names are out of
        // alphabetical order, so sorting by name would fail here.
        Assert.Equal([c, a, ghost], Physics2D.OverlapPoint(new Vector2(0.2f, 0)));
        // Bit 0 is the Default layer, index 0 in the scene's settings, which leaves the ghost out.
        Assert.Equal([c, a], Physics2D.OverlapPoint(new Vector2(0.2f, 0), 1 << 0));
        Assert.Equal([ghost], Physics2D.OverlapPoint(new Vector2(0.2f, 0), s.Test.Runtime.Project.LayerMask("Ghost")));
        Assert.Empty(Physics2D.OverlapPoint(new Vector2(3, 3)));
    }

    [Fact]
    public void Queries_see_transform_writes_and_disabled_colliders_at_once_without_a_step()
    {
        var box = Square("Box", Vector2.Zero, 1);

        box.Object.Transform.Position = new Vector3(10, 0, 0);
        Assert.Empty(Physics2D.OverlapPoint(Vector2.Zero));
        Assert.Equal([box], Physics2D.OverlapPoint(new Vector2(10.2f, 0.2f)));

        box.Enabled = false;
        Assert.Empty(Physics2D.OverlapPoint(new Vector2(10.2f, 0.2f)));
    }

    [Fact]
    public void Triggers_can_be_left_out_of_queries()
    {
        var trigger = Square("Trigger", Vector2.Zero, 1);
        trigger.IsTrigger = true;

        Assert.Equal([trigger], Physics2D.OverlapPoint(Vector2.Zero));
        // The switch is static; disposing the scene turns it on again for other tests.
        Physics2D.QueriesHitTriggers = false;
        Assert.Empty(Physics2D.OverlapPoint(Vector2.Zero));
    }

    [Fact]
    public void Overlap_box_and_circle_find_what_they_touch()
    {
        var left = Square("Left", new Vector2(-2, 0), 1);
        var right = Square("Right", new Vector2(2, 0), 1);
        var ball = PhysicsScene.At("Ball", new Vector2(0, 3)).Add(new CircleCollider { Radius = 0.5f });

        // The inner edges of the squares are at x = -1.5 and 1.5. A width of 3.2 reaches 1.6 and
        // overlaps both by 0.1, while 2.8 in the next check reaches 1.4 and misses both.
        Assert.Equal([left, right], Physics2D.OverlapBox(Vector2.Zero, new Vector2(3.2f, 0.5f)));
        Assert.Empty(Physics2D.OverlapBox(Vector2.Zero, new Vector2(2.8f, 0.5f)));
        // This tall box spans y from 0.4 to 3.6 and so dips 0.1 below the right square's top at
        // 0.5.
        Assert.Equal([right], Physics2D.OverlapBox(new Vector2(2, 2), new Vector2(0.2f, 3.2f), 0));
        // The circle reaches up to y = 2.6 and the ball's lowest point is at 2.5.
        Assert.Equal([ball], Physics2D.OverlapCircle(new Vector2(0, 2), 0.6f));
        Assert.Equal([left, right, ball], Physics2D.OverlapCircle(Vector2.Zero, 3f));
    }

    [Fact]
    public void Raycast_reports_the_nearest_hit_with_its_distance_and_normal()
    {
        var near = Square("Near", new Vector2(3, 0), 1);
        var far = Square("Far", new Vector2(6, 0), 1);

        // The direction has length 2, yet the distance is expected in world units: the near face
        // is at 3 - 0.5 = 2.5, not at 1.25 direction lengths.
        var hit = Physics2D.Raycast(Vector2.Zero, new Vector2(2, 0));

        Assert.NotNull(hit);
        Assert.Equal(near, hit.Value.Collider);
        Assert.Equal(2.5f, hit.Value.Distance, 2);
        Assert.Equal(new Vector2(2.5f, 0), hit.Value.Point);
        Assert.Equal(-1f, hit.Value.Normal.X, 3);
        Assert.Equal([near, far], Physics2D.RaycastAll(Vector2.Zero, Vector2.UnitX).Select(h => h.Collider));
        // The limit of 2 ends the ray before the face at 2.5.
        Assert.Null(Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 2f));
        Assert.Null(Physics2D.Raycast(Vector2.Zero, -Vector2.UnitX));
    }

    [Fact]
    public void A_ray_from_inside_a_collider_or_of_zero_length_hits_what_holds_the_origin()
    {
        var under = Square("Under", Vector2.Zero, 2);
        var beyond = Square("Beyond", new Vector2(4, 0), 1);

        // With no direction the ray acts as a point query at its origin. With a direction, a
        // collider holding the origin is hit at distance 0 and comes first.
        Assert.Equal(under, Physics2D.Raycast(new Vector2(0.3f, 0.3f), Vector2.Zero)?.Collider);
        Assert.Equal(0f, Physics2D.Raycast(new Vector2(0.3f, 0.3f), Vector2.UnitX)!.Value.Distance);
        Assert.Equal([under, beyond], Physics2D.RaycastAll(new Vector2(0.3f, 0.3f), Vector2.UnitX).Select(h => h.Collider));
    }

    [Theory]
    [InlineData(0.3f, 0.3f, 0f, 0f)]
    [InlineData(0.3f, 0.3f, 1f, 0f)]
    [InlineData(-3f, 0f, 1f, 0f)]
    [InlineData(-3f, 0.1f, 1f, 0f)]
    [InlineData(8f, 0f, -1f, 0f)]
    [InlineData(0f, 5f, 0f, -1f)]
    [InlineData(0f, 5f, 0f, 1f)]
    public void The_nearest_hit_is_the_first_of_every_hit(float x, float y, float dx, float dy)
    {
        // Two squares on top of each other (a tie at every distance), one beside them, and one holding the others.
        Square("Low", Vector2.Zero, 2);
        Square("Twin", Vector2.Zero, 2);
        Square("Beside", new Vector2(4, 0), 1);
        Square("Around", new Vector2(0, 0), 6);
        Square("Small", new Vector2(0, 0.1f), 0.5f);

        var all = Physics2D.RaycastAll(new Vector2(x, y), new Vector2(dx, dy));

        // The single cast must break ties as the full list does: from (0.3, 0.3) Low, Twin and
        // Around are all hit at distance 0. The ray going up from (0, 5) meets nothing, so there
        // both sides must be null.
        Assert.Equal(all.Count > 0 ? all[0] : null, Physics2D.Raycast(new Vector2(x, y), new Vector2(dx, dy)));
    }

    [Fact]
    public void A_ray_of_no_direction_as_a_touch_casts_every_frame_allocates_nothing()
    {
        var under = Square("Under", Vector2.Zero, 2);
        Square("Twin", Vector2.Zero, 2);
        // A first cast outside the measured part takes any one-time allocation, so that the loop
        // measures only repeated casts.
        Physics2D.Raycast(new Vector2(0.3f, 0.3f), Vector2.Zero);

        var before = GC.GetAllocatedBytesForCurrentThread();
        var hits = 0;
        for (var i = 0; i < 100; i++)
        {
            hits += Physics2D.Raycast(new Vector2(0.3f, 0.3f), Vector2.Zero)?.Collider == under ? 1 : 0;
            // Nothing stands at (5, 5), so this line must add 0. The total is then 100 only if all
            // the casts at the square hit Under and all of these miss.
            hits += Physics2D.Raycast(new Vector2(5, 5), Vector2.Zero) is null ? 0 : 1;
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(100, hits);
    }

    [Fact]
    public void A_collider_scaled_and_turned_with_its_object_is_queried_where_it_is_drawn()
    {
        var box = Square("Box", new Vector2(0, 0), 1);
        box.Object.Transform.LocalScale = new Vector3(4, 1, 1);
        box.Object.Transform.LocalEulerAngles = new Vector3(0, 0, 90);

        // Scaled to 4 x 1 and turned by 90 degrees, the box is 1 wide and 4 high. It reaches y = 2
        // but only x = 0.5, so swapping the two points tells a turned box from an unturned one.
        Assert.Equal([box], Physics2D.OverlapPoint(new Vector2(0, 1.8f)));
        Assert.Empty(Physics2D.OverlapPoint(new Vector2(1.8f, 0)));
    }

    private static BoxCollider Square(string name, Vector2 at, float size) =>
        PhysicsScene.At(name, at).Add(new BoxCollider { Size = new Vector2(size, size) });
}
