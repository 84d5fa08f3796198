using System.Numerics;
using Engine.Physics;
using R3;

namespace Engine.Tests.Physics;

/// <summary>Reporting contacts in play, once its pools and caches are warm, allocates nothing.</summary>
public sealed class ContactAllocationTests : IDisposable
{
    private readonly PhysicsScene s = new();

    public void Dispose()
    {
        AllocationSites.Enabled = false;
        AllocationSites.Clear();
        s.Dispose();
    }

    [Fact]
    public void Pairs_that_begin_and_end_again_and_again_allocate_nothing_to_report_once_warm()
    {
        // A box dropped onto the ground and lifted off again (a collision with points), through a trigger
        // on the way; heard by a listener and by streams that read every report.
        s.Ground();
        var zone = PhysicsScene.At("Zone", new Vector2(0, 3));
        zone.Add(new BoxCollider { Size = new Vector2(2, 1), IsTrigger = true });
        var (box, body, _) = s.Box("Box", new Vector2(0, 5), gravityScale: 0);
        var counter = box.Add(new Counter());
        var up = 0f;
        counter.OnCollisionBeginAsObservable().Subscribe(r =>
        {
            foreach (var p in r.Contacts)
            {
                up += p.Normal.Y;
            }
        }).AddTo(box);
        counter.OnTriggerBeginAsObservable().Subscribe(r => counter.Tags += r.OtherTag.Length).AddTo(box);
        counter.OnTriggerEndAsObservable().Subscribe(r => counter.Tags += r.OtherTag.Length).AddTo(box);

        void Cycles(int n)
        {
            for (var i = 0; i < n; i++)
            {
                foreach (var y in (ReadOnlySpan<float>)[3f, 0.99f, 5f])
                {
                    box.Transform.Position = new Vector3(0, y, 0);
                    body.Velocity = Vector2.Zero;
                    s.Steps(3);
                }

                // A component that listens to nothing leaves the box's listeners as they were.
                box.Add(new Quiet());
            }
        }

        Cycles(3);
        var begins = counter.Begins;
        AllocationSites.Clear();
        AllocationSites.Enabled = true;
        Cycles(5);
        AllocationSites.Enabled = false;

        Assert.Equal(begins + 10, counter.Begins);
        Assert.True(up > 4.5f);
        var sites = AllocationSites.Top(50).ToDictionary(x => x.Name, x => x.Bytes);
        Assert.Equal(0, sites.GetValueOrDefault("PhysicsWorld.DeliverContacts"));
        Assert.Equal(0, sites.GetValueOrDefault("PhysicsWorld.CollectContacts"));
        Assert.DoesNotContain(sites.Keys, k => k.StartsWith("ContactStreamTrigger.", StringComparison.Ordinal) || k.StartsWith("Counter.", StringComparison.Ordinal));
    }

    [Fact]
    public void Pairs_that_first_begin_in_play_take_what_the_scene_load_made()
    {
        // A first landing elsewhere runs the code once (and leaves one spare pair behind).
        s.Test.Runtime.Scenes.LoadFromText("Warm", """
            { "objects": [
              { "name": "Ground", "components": [ { "kind": "BoxCollider", "size": [20, 1] } ] },
              { "name": "Box", "position": [0, 1], "components": [ { "kind": "Body" }, { "kind": "BoxCollider" }, { "kind": "TestLandingCount" } ] },
              { "name": "Box2", "position": [3, 1], "components": [ { "kind": "Body" }, { "kind": "BoxCollider" }, { "kind": "TestLandingCount" } ] },
              { "name": "Zone", "position": [8, 0], "components": [ { "kind": "Body", "gravityScale": 0 }, { "kind": "BoxCollider", "isTrigger": true }, { "kind": "TestTriggerCount" } ] }
            ] }
            """, LoadSceneMode.Single);
        s.Steps(30);

        // Boxes that land one after another, each heard through a stream opened on its first frame; a
        // trigger on the ground that is switched on in play; and a cart that runs into a gate (a pair
        // that the contact pass tests for overlap itself, since neither side is dynamic).
        var scene = s.Test.Runtime.Scenes.LoadFromText("Landing", $$"""
            { "objects": [
              { "name": "Ground", "components": [ { "kind": "BoxCollider", "size": [20, 1] } ] },
              {{string.Join(",\n", Enumerable.Range(0, 4).Select(i => $$"""
              { "name": "Box{{i}}", "position": [{{(i * 2) - 3}}, {{3 + (2 * i)}}], "components": [
                { "kind": "Body" }, { "kind": "BoxCollider" }, { "kind": "TestLandingCount" } ] }
              """))}},
              { "name": "Late", "active": false, "position": [8, 0], "components": [
                { "kind": "Body", "gravityScale": 0 }, { "kind": "BoxCollider", "size": [2, 2], "isTrigger": true },
                { "kind": "TestTriggerCount" } ] },
              { "name": "Cart", "position": [5, 4], "components": [ { "kind": "Body", "bodyType": "Kinematic" }, { "kind": "BoxCollider" } ] },
              { "name": "Gate", "position": [8, 4], "components": [ { "kind": "BoxCollider", "isTrigger": true }, { "kind": "TestTriggerCount" } ] }
            ] }
            """, LoadSceneMode.Single);
        s.Steps(2);
        var late = scene.RootObjects.Single(o => o.Name == "Late");
        scene.RootObjects.Single(o => o.Name == "Cart").GetComponent<Body>()!.Velocity = new Vector2(2, 0);

        AllocationSites.Clear();
        AllocationSites.Enabled = true;
        s.Steps(30);
        late.SetActive(true);
        s.Steps(60);
        AllocationSites.Enabled = false;

        Assert.Equal(4, scene.RootObjects.Sum(o => o.GetComponent<LandingCount>()?.Begins ?? 0));
        Assert.Equal(1, late.GetComponent<TriggerCount>()!.Begins);
        Assert.Equal(1, scene.RootObjects.Single(o => o.Name == "Gate").GetComponent<TriggerCount>()!.Begins);
        var sites = AllocationSites.Top(50).ToDictionary(x => x.Name, x => x.Bytes);
        Assert.Equal(0, sites.GetValueOrDefault("PhysicsWorld.DeliverContacts"));
        Assert.Equal(0, sites.GetValueOrDefault("PhysicsWorld.CollectContacts"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_copy_prepared_with_its_scene_finds_its_listeners_at_the_load_and_makes_nothing_at_its_first_touch(bool streamWhenPrepared)
    {
        // A copy of a ball (a body with a solid and a trigger child, heard by a listener, by a stream its own component
        // opens at its first frame and, or not, by one subscribed when it is prepared), placed above the ground in play.
        // The first scene runs the code once.
        string text = """
            { "objects": [
              { "name": "Ground", "components": [ { "kind": "BoxCollider", "size": [20, 1] } ] },
              { "name": "Dropper", "components": [ { "kind": "TestCopyDropper", "_StreamWhenPrepared": STREAM } ], "children": [
                { "name": "Part", "active": false, "components": [
                  { "kind": "Body" }, { "kind": "CircleCollider", "radius": 0.4 }, { "kind": "TestLandingListener" }, { "kind": "TestLandingCount" } ],
                  "children": [ { "name": "Hurt", "components": [ { "kind": "CircleCollider", "radius": 0.5, "isTrigger": true } ] } ] } ] }
            ] }
            """.Replace("STREAM", streamWhenPrepared ? "true" : "false", StringComparison.Ordinal);
        CopyDropper Load(string name)
        {
            var scene = s.Test.Runtime.Scenes.LoadFromText(name, text, LoadSceneMode.Single);
            s.Steps(2);
            return scene.RootObjects.Single(o => o.Name == "Dropper").GetComponent<CopyDropper>()!;
        }

        Load("Warm").Drop();
        s.Steps(60);
        var dropper = Load("Drop");

        AllocationSites.Clear();
        AllocationSites.Enabled = true;
        dropper.Drop();
        s.Steps(60);
        AllocationSites.Enabled = false;

        Assert.Equal(1, dropper.Copy!.GetComponent<LandingListener>()!.Begins);
        Assert.Equal(1, dropper.Copy!.GetComponent<LandingCount>()!.Begins);
        Assert.Equal(streamWhenPrepared ? 1 : 0, dropper.Begins);
        var sites = AllocationSites.Top(50).ToDictionary(x => x.Name, x => x.Bytes);
        Assert.Equal(0, sites.GetValueOrDefault("PhysicsWorld.DeliverContacts"));
        Assert.Equal(0, sites.GetValueOrDefault("PhysicsWorld.CollectContacts"));
    }

    [Fact]
    public void A_collider_of_several_shapes_reports_every_point_it_touches_at()
    {
        // A box across the joint of a two-segment chain touches each segment at two points.
        var ground = PhysicsScene.At("Chain", Vector2.Zero);
        ground.Add(new EdgeCollider { Points = [new(-5, 0), new(0, 0), new(5, 0)] });
        var (box, _, collider) = s.Box("Box", new Vector2(0, 0.5f));
        collider.Size = new Vector2(2, 1);
        var log = box.Add(new ContactLog());
        s.Steps(5);

        var stay = log.Of("collision-stay").Last();
        Assert.Equal(4, stay.Contacts.Count);
        Assert.Equal(stay.Contacts.ToArray(), Enumerable.Range(0, 4).Select(i => stay.Contacts[i]));
        Assert.All(stay.Contacts, p => Assert.True(p.Normal.Y > 0.5f));
        Assert.Equal([-1f, 0f, 0f, 1f], stay.Contacts.Select(p => MathF.Round(p.Point.X, 2)).Order());
        Assert.Throws<ArgumentOutOfRangeException>(() => stay.Contacts[4]);
    }

    [ComponentKind("TestLandingCount")]
    private sealed class LandingCount : Component
    {
        public int Begins;

        protected internal override void OnFirstFrame() => this.OnCollisionBeginAsObservable().Subscribe(_ => Begins++).AddTo(this);
    }

    [ComponentKind("TestTriggerCount")]
    private sealed class TriggerCount : Component, ITriggerListener
    {
        public int Begins;

        public void OnTriggerBegin(ContactReport contact) => Begins++;
    }

    [ComponentKind("TestLandingListener")]
    private sealed class LandingListener : Component, ICollisionListener
    {
        public int Begins;

        public void OnCollisionBegin(ContactReport contact) => Begins++;
    }

    // Prepares a copy of its "Part" child while its scene loads (subscribing a stream on it, if told), and places it
    // above the ground when told to.
    [ComponentKind("TestCopyDropper")]
    private sealed class CopyDropper : Component, IPrepareOnLoad
    {
        public bool _StreamWhenPrepared = false;
        public SceneObject? Copy;
        public int Begins;

        public void PrepareOnLoad()
        {
            Copy = Objects.Prepare(Object.Find("Part")!);
            if (_StreamWhenPrepared)
            {
                Copy.GetComponent<Collider>()!.OnCollisionBeginAsObservable().Subscribe(_ => Begins++).AddTo(Copy);
            }
        }

        public void Drop()
        {
            Objects.Place(Copy!, null, new Vector3(0, 3, 0));
            Copy!.SetActive(true);
        }
    }

    private sealed class Quiet : Component
    {
    }

    private sealed class Counter : Component, ICollisionListener, ITriggerListener
    {
        public int Begins;
        public int Tags;

        public void OnCollisionBegin(ContactReport contact) => Begins += contact.Contacts.Count > 0 ? 1 : 0;

        public void OnTriggerBegin(ContactReport contact) => Begins++;

        public void OnTriggerEnd(ContactReport contact) => Tags += contact.OtherTag.Length;
    }
}
