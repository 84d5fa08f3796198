using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>
/// Once warm, a step in which bodies keep moving against static colliders makes no garbage in any
/// part of the physics world: Aether's continuous collision tests every awake dynamic-static
/// contact each step, and sensors test their overlaps each step, both over distance proxies of
/// the shapes. Fixture: a wide frictionless static ground and a body sliding along it.
/// </summary>
public sealed class StepGarbageTests : IDisposable
{
    private readonly PhysicsScene s = new();

    public void Dispose()
    {
        AllocationSites.Enabled = false;
        AllocationSites.Clear();
        s.Dispose();
    }

    public enum Mover
    {
        Box,
        Circle,
        Polygon,
    }

    public enum Ground
    {
        Box,
        Edge,
        BoxUnderTrigger,
    }

    [Theory]
    [InlineData(Mover.Box, Ground.Box)]
    [InlineData(Mover.Circle, Ground.Box)]
    [InlineData(Mover.Polygon, Ground.Edge)]
    [InlineData(Mover.Box, Ground.BoxUnderTrigger)]
    public void A_body_sliding_over_static_ground_makes_no_garbage_in_the_physics_step(Mover mover, Ground ground)
    {
        var floor = PhysicsScene.At("Ground", Vector2.Zero);
        if (ground == Ground.Edge)
        {
            floor.Add(new EdgeCollider { Points = [new Vector2(-20, 0.5f), new Vector2(20, 0.5f)], Friction = 0 });
        }
        else
        {
            floor.Add(new BoxCollider { Size = new Vector2(40, 1), Friction = 0 });
        }

        if (ground == Ground.BoxUnderTrigger)
        {
            PhysicsScene.At("Zone", new Vector2(0, 2)).Add(new BoxCollider { Size = new Vector2(40, 3), IsTrigger = true });
        }

        var o = PhysicsScene.At("Mover", new Vector2(-10, 1.02f));
        var body = o.Add(new Body());
        switch (mover)
        {
            case Mover.Box: o.Add(new BoxCollider { Friction = 0 }); break;
            case Mover.Circle: o.Add(new CircleCollider { Radius = 0.5f, Friction = 0 }); break;
            case Mover.Polygon: o.Add(new PolygonCollider { Points = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0, 0.5f)], Friction = 0 }); break;
        }

        body.Velocity = new Vector2(3, 0);
        s.Steps(20);

        AllocationSites.Clear();
        AllocationSites.Enabled = true;
        s.Steps(60);
        AllocationSites.Enabled = false;

        Assert.True(body.IsAwake);
        Assert.InRange(o.Transform.Position.X, -8, 0);
        Assert.Equal(1, s.World.ContactCount - (ground == Ground.BoxUnderTrigger ? 1 : 0));
        var physics = AllocationSites.Top(100).Where(site => site.Name.StartsWith("PhysicsWorld.", StringComparison.Ordinal));
        Assert.Empty(physics.Select(site => $"{site.Name}: {site.Bytes} B"));
    }

    [Fact]
    public void A_step_in_which_more_bodies_land_than_ever_before_makes_no_garbage_in_the_world_step()
    {
        // Two crates land first, uncounted: the process's first contacts of boxes (in a test run, possibly
        // these) are not what this is about.
        var pair = s.Test.Runtime.Scenes.LoadFromText("Pair", """
            { "objects": [
              { "name": "Floor", "position": [0, -0.5], "components": [ { "kind": "BoxCollider", "size": [10, 1] } ] },
              { "name": "Crate0", "position": [-2, 2], "components": [ { "kind": "Body" }, { "kind": "BoxCollider" } ] },
              { "name": "Crate1", "position": [2, 2], "components": [ { "kind": "Body" }, { "kind": "BoxCollider" } ] } ] }
            """);
        s.Steps(90);
        s.Test.Runtime.Scenes.UnloadNow(pair);

        // Forty crates fall side by side and land in the same step: more pairs found in one step and more
        // contacts in the world than any step before, the kind of peak that grows the step's own arrays.
        var crates = string.Join(",\n", Enumerable.Range(0, 40).Select(i =>
            $$"""{ "name": "Crate{{i}}", "position": [{{-40 + (2 * i)}}, 4], "components": [ { "kind": "Body" }, { "kind": "BoxCollider" } ] }"""));
        var scene = s.Test.Runtime.Scenes.LoadFromText("Crates", $$"""
            { "objects": [
              { "name": "Floor", "position": [0, -0.5], "components": [ { "kind": "BoxCollider", "size": [100, 1] } ] },
              {{crates}} ] }
            """);
        s.Steps(10);

        AllocationSites.Clear();
        AllocationSites.Enabled = true;
        s.Steps(110);
        AllocationSites.Enabled = false;

        Assert.All(scene.RootObjects.Where(o => o.Name.StartsWith("Crate", StringComparison.Ordinal)),
            o => Assert.InRange(o.Transform.Position.Y, 0.45f, 0.55f));
        Assert.True(s.World.ContactCount >= 40, $"{s.World.ContactCount} touching pairs");
        var step = AllocationSites.Top(100).Where(site => site.Name is "PhysicsWorld.Step (Aether)" or "PhysicsWorld.Sync (fixture rebuilds)");
        Assert.Empty(step.Select(site => $"{site.Name}: {site.Bytes} B"));
    }
}
