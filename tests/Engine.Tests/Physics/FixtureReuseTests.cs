using System.Numerics;
using Engine.Physics;
using Engine.Testing;

namespace Engine.Tests.Physics;

/// <summary>
/// A collider whose shape changes is rebuilt over the fixtures it had (or others taken off their
/// bodies before), changed in place rather than made anew. Fixture: a static platform under a
/// dynamic box that rests on it.
/// </summary>
public sealed class FixtureReuseTests : IDisposable
{
    private readonly PhysicsScene s = new();

    public void Dispose()
    {
        AllocationSites.Enabled = false;
        AllocationSites.Clear();
        s.Dispose();
    }

    public enum Platform
    {
        Box,
        Circle,
        Capsule,
    }

    [Theory]
    [InlineData(Platform.Box)]
    [InlineData(Platform.Circle)]
    [InlineData(Platform.Capsule)]
    public void A_platform_resized_every_step_makes_no_garbage_and_its_load_stays_on_it(Platform kind)
    {
        // Each platform's top starts at y = 0 (the circle's rises as it grows).
        var platform = PhysicsScene.At("Platform", new Vector2(0, kind == Platform.Circle ? -4 : -0.5f));
        Collider collider = kind switch
        {
            Platform.Box => new BoxCollider { Size = new Vector2(4, 1) },
            Platform.Circle => new CircleCollider { Radius = 4 },
            _ => new CapsuleCollider { Size = new Vector2(4, 1), Direction = CapsuleDirection.Horizontal },
        };
        platform.Add(collider);
        void Grow(float w)
        {
            switch (collider)
            {
                case BoxCollider b: b.Size = new Vector2(w, 1); break;
                case CircleCollider c: c.Radius = w; break;
                case CapsuleCollider k: k.Size = new Vector2(w, 1); break;
            }
        }

        var (box, _, _) = s.Box("Load", new Vector2(0, 0.52f));
        var log = box.Add(new ContactLog());
        var width = 4f;
        void Steps(int n)
        {
            for (var i = 0; i < n; i++)
            {
                width += 0.01f;
                Grow(width);
                s.Steps(1);
            }
        }

        Steps(40);
        AllocationSites.Clear();
        AllocationSites.Enabled = true;
        Steps(40);
        AllocationSites.Enabled = false;

        var physics = AllocationSites.Top(100).Where(site => site.Name.StartsWith("PhysicsWorld.", StringComparison.Ordinal));
        Assert.Empty(physics.Select(site => $"{site.Name}: {site.Bytes} B"));
        Assert.InRange(box.Transform.Position.Y, 0.45f, 1.4f);
        var kinds = log.Events.Where(e => e.Report.Other == platform).Select(e => e.Kind).ToArray();
        Assert.Equal(["collision-begin", .. Enumerable.Repeat("collision-stay", kinds.Length - 1)], kinds);
    }

    [Fact]
    public void A_fixture_kept_from_a_removed_trigger_serves_a_later_collider_as_a_solid_one()
    {
        // The trigger on another layer goes first; its fixture is the one the platform is then built on.
        var zone = PhysicsScene.At("Zone", new Vector2(0, 0));
        zone.Layer = PhysicsScene.Layer("Other");
        zone.Add(new BoxCollider { Size = new Vector2(4, 1), IsTrigger = true, Friction = 0, Bounciness = 1 });
        s.Steps(2);
        Objects.Destroy(zone);
        s.Steps(1);

        var platform = PhysicsScene.At("Platform", new Vector2(0, 0));
        platform.Add(new BoxCollider { Size = new Vector2(4, 1) });
        var (box, _, _) = s.Box("Load", new Vector2(0, 3));
        var log = box.Add(new ContactLog());
        s.Steps(120);

        Assert.InRange(box.Transform.Position.Y, 0.95f, 1.05f);
        var onPlatform = log.Events.Where(e => e.Report.Other == platform).ToList();
        Assert.Equal("collision-begin", onPlatform[0].Kind);
        Assert.All(onPlatform, e => Assert.False(e.Report.IsTrigger));
    }

    public enum Joiner
    {
        StaticWall,
        FallingCrate,
        CapsuleCrate,
    }

    [Theory]
    [InlineData(Joiner.StaticWall)]
    [InlineData(Joiner.FallingCrate)]
    [InlineData(Joiner.CapsuleCrate)]
    public void An_object_of_the_loaded_scene_switched_on_in_play_joins_the_world_without_garbage(Joiner joiner)
    {
        // On a thread of its own, as the frame thread of a game that never stepped a world before: what a
        // thread makes at its first step must come with the scene's load, not with what joins in play.
        FreshThread.Run(() =>
        {
            // Scene: a floor with a box resting on it, and three objects off until play switches one on.
            var scene = s.Test.Runtime.Scenes.LoadFromText("Later", """
                { "objects": [
                  { "name": "Floor", "position": [0, -0.5], "components": [ { "kind": "BoxCollider", "size": [20, 1] } ] },
                  { "name": "Resting", "position": [-5, 0.5], "components": [ { "kind": "Body" }, { "kind": "BoxCollider" } ] },
                  { "name": "StaticWall", "position": [3, 1], "active": false, "components": [ { "kind": "BoxCollider", "size": [1, 2] } ] },
                  { "name": "FallingCrate", "position": [0, 3], "active": false, "components": [ { "kind": "Body" }, { "kind": "BoxCollider" } ] },
                  { "name": "CapsuleCrate", "position": [0, 3], "active": false, "components": [
                    { "kind": "Body" }, { "kind": "CapsuleCollider", "size": [2, 1], "direction": "Horizontal" } ] } ] }
                """);
            s.Steps(30);
            var joining = scene.RootObjects.Single(o => o.Name == joiner.ToString());

            var joiningSites = JoiningSitesDuring(() =>
            {
                joining.SetActive(true);
                s.Steps(60);
            });

            var collider = joining.GetComponent<Collider>()!;
            Assert.True(collider.IsInWorld);
            if (joiner != Joiner.StaticWall)
            {
                Assert.InRange(joining.Transform.Position.Y, 0.4f, 0.6f);
            }

            // The book of touching pairs is not looked at here: the new pair's entry is its own matter.
            Assert.Empty(joiningSites);
            return true;
        });
    }

    [Fact]
    public void Copies_prepared_for_a_scene_and_placed_in_play_join_the_world_without_garbage()
    {
        // More crates than the few the world keeps in hand for any scene, and a box resting from the start.
        var (crate, _, _) = s.Box("Crate", new Vector2(0, 3));
        crate.SetActive(false);
        var copies = Enumerable.Range(0, 12).Select(_ => Objects.Prepare(crate)).ToList();
        s.Test.Runtime.Scenes.LoadFromText("Later", """
            { "objects": [
              { "name": "Floor", "position": [0, -0.5], "components": [ { "kind": "BoxCollider", "size": [40, 1] } ] },
              { "name": "Resting", "position": [18, 0.5], "components": [ { "kind": "Body" }, { "kind": "BoxCollider" } ] } ] }
            """);
        s.Steps(30);

        var joiningSites = JoiningSitesDuring(() =>
        {
            for (var i = 0; i < copies.Count; i++)
            {
                Objects.Place(copies[i], position: new Vector3(-15 + (i * 2.5f), 1, 0));
                copies[i].SetActive(true);
            }

            s.Steps(60);
        });

        Assert.All(copies, c => Assert.InRange(c.Transform.Position.Y, 0.4f, 0.6f));
        Assert.Empty(joiningSites);
    }

    [Fact]
    public void Copies_made_in_play_join_the_world_without_garbage_in_the_physics_world()
    {
        // More crates than the few the world keeps in hand, copied in play from a crate switched off.
        var (crate, _, _) = s.Box("Crate", new Vector2(0, 3));
        crate.SetActive(false);
        s.Test.Runtime.Scenes.LoadFromText("Later", """
            { "objects": [
              { "name": "Floor", "position": [0, -0.5], "components": [ { "kind": "BoxCollider", "size": [40, 1] } ] },
              { "name": "Resting", "position": [18, 0.5], "components": [ { "kind": "Body" }, { "kind": "BoxCollider" } ] } ] }
            """);
        s.Steps(30);

        var copies = new List<SceneObject>();
        var joiningSites = JoiningSitesDuring(() =>
        {
            for (var i = 0; i < 12; i++)
            {
                var copy = Objects.Instantiate(crate);
                copy.Transform.Position = new Vector3(-15 + (i * 2.5f), 1, 0);
                copy.SetActive(true);
                copies.Add(copy);
                s.Steps(1);
            }

            s.Steps(60);
        });

        Assert.All(copies, c => Assert.InRange(c.Transform.Position.Y, 0.4f, 0.6f));
        Assert.Empty(joiningSites);
    }

    [Fact]
    public void What_the_world_keeps_for_copies_made_in_play_stops_growing_as_they_come_and_go()
    {
        var (crate, _, _) = s.Box("Crate", new Vector2(0, 3));
        crate.SetActive(false);
        s.Ground(-0.5f, 40);
        int Round()
        {
            var copies = Enumerable.Range(0, 10).Select(i => Objects.Instantiate(crate)).ToList();
            for (var i = 0; i < copies.Count; i++)
            {
                copies[i].Transform.Position = new Vector3(-15 + (i * 2.5f), 1, 0);
                copies[i].SetActive(true);
            }

            s.Steps(3);
            copies.ForEach(Objects.Destroy);
            s.Steps(2);
            return s.World.KeptForLater;
        }

        var afterFirst = Round();
        Round();
        var kept = Enumerable.Range(0, 20).Select(_ => Round()).ToList();

        Assert.True(afterFirst > 0);
        Assert.All(kept, k => Assert.Equal(kept[0], k));
        Assert.InRange(kept[0], afterFirst, afterFirst + 40);
    }

    // What joining the world allocated while play ran: collider rebuilds, the library's step and the components
    // switched on.
    private static string[] JoiningSitesDuring(Action play)
    {
        CountedSites.During(play);
        return AllocationSites.Top(100)
            .Where(site => site.Name is "PhysicsWorld.Sync (fixture rebuilds)" or "PhysicsWorld.Step (Aether)"
                || site.Name.Contains(".OnEnabled", StringComparison.Ordinal))
            .Select(site => $"{site.Name}: {site.Bytes} B")
            .ToArray();
    }
}
