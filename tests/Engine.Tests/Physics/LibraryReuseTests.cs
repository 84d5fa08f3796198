using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Engine.Tests.Physics;

/// <summary>
/// The physics library's ways to change a shape or a fixture in place leave exactly what a new one
/// would have: the world steps on those numbers, and replays hold only if they are the same.
/// </summary>
public sealed class LibraryReuseTests
{
    // Outlines as x, y pairs: a box counter-clockwise and clockwise, a clockwise triangle, an
    // unordered pentagon, a box with a point on an edge.
    public static TheoryData<float[]> Outlines => new()
    {
        { [-1, -0.5f, 1, -0.5f, 1, 0.5f, -1, 0.5f] },
        { [-1, 0.5f, 1, 0.5f, 1, -0.5f, -1, -0.5f] },
        { [0, 1, 1, -1, -1, -1] },
        { [0, 2, -2, 0, 1.5f, -1.5f, 2, 0.5f, -1, -2] },
        { [-1, -1, 0, -1, 1, -1, 1, 1, -1, 1] },
    };

    [Theory]
    [MemberData(nameof(Outlines))]
    public void A_polygon_given_new_vertices_in_place_is_the_polygon_made_from_them(float[] xy)
    {
        var points = new Vertices();
        for (var i = 0; i < xy.Length; i += 2)
        {
            points.Add(new AVector2(xy[i], xy[i + 1]));
        }

        var made = new PolygonShape(points, 1f);
        var reused = new PolygonShape(new Vertices([new(5, 5), new(6, 5), new(6, 7)]), 1f);
        var vertices = reused.Vertices;
        reused.SetVertices(points);

        Assert.Same(vertices, reused.Vertices);
        Assert.Equal(made.Vertices, reused.Vertices);
        Assert.Equal(made.Normals, reused.Normals);
        Assert.Equal(made.MassData, reused.MassData);
    }

    [Fact]
    public void A_reset_fixture_is_a_new_fixture_over_its_shape()
    {
        var world = new World(AVector2.Zero);
        var body = world.CreateBody(AVector2.Zero, 0, BodyType.Dynamic);
        var used = body.CreateCircle(1, 1);
        used.IsSensor = true;
        used.Friction = 0.9f;
        used.Restitution = 0.5f;
        used.CollisionCategories = Category.Cat3;
        used.CollidesWith = Category.Cat2;
        used.CollisionGroup = 4;
        used.Tag = "used";
        used.OnCollision += (_, _, _) => true;
        used.OnSeparation += (_, _, _) => { };
        Assert.Throws<InvalidOperationException>(used.Reset);

        body.Remove(used);
        used.Reset();
        var made = new Fixture(used.Shape);

        Assert.Equal(
            (made.IsSensor, made.Friction, made.Restitution, made.CollisionCategories, made.CollidesWith, made.CollisionGroup, made.Tag, made.ProxyCount, made.Proxies.Length),
            (used.IsSensor, used.Friction, used.Restitution, used.CollisionCategories, used.CollidesWith, used.CollisionGroup, used.Tag, used.ProxyCount, used.Proxies.Length));
        Assert.Null(used.OnCollision);
        Assert.Null(used.OnSeparation);
        Assert.Null(used.Body);

        // It goes on a body again, into the broadphase like a new one.
        body.Add(used);
        Assert.Equal(1, used.ProxyCount);
        Assert.Same(body, used.Body);
    }

    [Fact]
    public void A_tree_grown_ahead_hands_out_the_nodes_a_tree_grown_on_demand_does()
    {
        // Both trees take the same adds and removes; one of them is grown first while some nodes are free.
        var grown = new DynamicTree<int>();
        var plain = new DynamicTree<int>();
        var ids = new List<(int Grown, int Plain)>();
        var live = new List<int>();
        var random = new Random(3);
        void Add()
        {
            var x = random.NextSingle() * 50;
            var box = new AABB(new AVector2(x, 0), new AVector2(x + 1, 1));
            live.Add(ids.Count);
            ids.Add((grown.AddProxy(ref box), plain.AddProxy(ref box)));
        }

        void RemoveAt(int k)
        {
            var (g, p) = ids[live[k]];
            grown.RemoveProxy(g);
            plain.RemoveProxy(p);
            live.RemoveAt(k);
        }

        for (var i = 0; i < 12; i++)
        {
            Add();
        }

        RemoveAt(7);
        RemoveAt(2);
        RemoveAt(5);

        grown.Reserve(200);
        for (var i = 0; i < 80; i++)
        {
            Add();
            if (i % 7 == 3)
            {
                RemoveAt(random.Next(live.Count));
            }
        }

        Assert.All(ids, pair => Assert.Equal(pair.Plain, pair.Grown));
    }
}
