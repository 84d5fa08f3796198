/*
 * Checks that pairs which go on touching still report a stay in each step, to listeners of several
 * kinds, and that a report keeps the data of its own step. The constructor lets the box settle for
 * 60 steps, so the begins are over before a test adds its listener and counts. The tests then run
 * a few steps and compare the stays heard with the steps run, or keep a report and read it after
 * the scene has changed. The small components at the end implement the same callback in different
 * ways, so that the detection of listeners is tried on each form.
 */
using System.Numerics;
using Engine.Physics;
using R3;

namespace Engine.Tests.Physics;

/// <summary>
/// Stay reports of pairs that touch on. Fixture: a unit box asleep on a wide static ground, inside a
/// static trigger zone, so that it has one collision pair and one trigger pair that stay every step.
/// </summary>
public sealed class StayReportTests : IDisposable
{
    private readonly PhysicsScene s = new();
    private readonly SceneObject ground;
    private readonly ContactLog groundLog;
    private readonly BoxCollider zone;
    private readonly SceneObject box;

    public StayReportTests()
    {
        ground = s.Ground();
        groundLog = ground.Add(new ContactLog());
        // The zone spans y from -0.5 to 2.5 and x from -1.5 to 1.5, so the resting box lies wholly
        // inside it.
        zone = PhysicsScene.At("Zone", new Vector2(0, 1)).Add(new BoxCollider { IsTrigger = true, Size = new Vector2(3, 3) });
        (box, _, _) = s.Box("Box", new Vector2(0, 1.02f));
        s.Steps(60);
    }

    public void Dispose() => s.Dispose();

    [Theory]
    [InlineData(typeof(OwnCollisionStay))]
    [InlineData(typeof(ExplicitCollisionStay))]
    [InlineData(typeof(InheritedCollisionStay))]
    [InlineData(typeof(CollisionStayFromAnInterface))]
    [InlineData(typeof(OwnTriggerStay))]
    [InlineData(typeof(ExplicitTriggerStay))]
    public void A_listener_hears_every_stay_however_it_handles_them(Type kind)
    {
        // The types share no base class that counts, so the test reads the result through the
        // interface and casts to Component only to add the listener.
        var listener = (IStayCounter)Activator.CreateInstance(kind)!;
        box.AddComponent((Component)listener);

        s.Steps(5);

        // One pair of the matching sort touches through all five steps. Fewer stays would mean a
        // missed listener, more would mean one called twice.
        Assert.Equal(5, listener.Stays);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_stay_stream_subscribed_while_a_pair_touches_hears_the_next_stays(bool trigger)
    {
        // The begin stream is there first, so the object already has its stream listener.
        var component = box.GetComponent<BoxCollider>()!;
        _ = (trigger ? component.OnTriggerBeginAsObservable() : component.OnCollisionBeginAsObservable()).Subscribe(_ => { });
        // These steps run before the stay subscription, so the expected count of 3 covers only the
        // steps after it.
        s.Steps(2);
        var stays = 0;

        (trigger ? component.OnTriggerStayAsObservable() : component.OnCollisionStayAsObservable()).Subscribe(_ => stays++);
        s.Steps(3);

        Assert.Equal(3, stays);
    }

    public enum After
    {
        ThePairEnds,
        TheKeeperLeavesAndThePairSlides,
    }

    [Theory]
    [InlineData(After.ThePairEnds)]
    [InlineData(After.TheKeeperLeavesAndThePairSlides)]
    public void A_stay_report_read_later_holds_the_points_of_its_own_step(After after)
    {
        // The ground's side reads its points at once; the box's side keeps its report unread.
        var read = new List<ContactPoint[]>();
        // The spread copies the points during the callback, so later steps can't change them.
        // Other kinds of event add an empty array, which the NotEmpty check below would catch if
        // one came last.
        groundLog.OnEvent = (kind, r) => read.Add(kind == "collision-stay" ? [.. r.Contacts] : []);
        var keeper = box.Add(new StayKeeper());
        s.Steps(2);
        // The two sides of a pair see opposite normals, so the ground's points are flipped to
        // match the report the box received.
        var expected = read[^1].Select(p => p with { Normal = -p.Normal }).ToArray();
        Assert.NotEmpty(expected);

        if (after == After.ThePairEnds)
        {
            // Far above the ground the box can't land again within the two steps below, so no
            // newer stay replaces the kept report.
            box.Transform.Position = new Vector3(0, 6, 0);
        }
        else
        {
            Objects.Destroy(keeper);
            // The keeper is gone after this step, so its last report comes from before the slide,
            // while the pair itself goes on touching.
            s.Steps(1);
            box.Transform.Position = new Vector3(2, 1.02f, 0);
        }

        s.Steps(2);

        if (after == After.ThePairEnds)
        {
            Assert.Equal("collision-end", groundLog.Events[^1].Kind);
        }
        else
        {
            Assert.Equal("collision-stay", groundLog.Events[^1].Kind);
            // Shows that the contact points really moved; if they had not, the final comparison
            // could not tell old points from new ones.
            Assert.NotEqual(expected[0].Point, read[^1][0].Point);
        }

        // Contacts is first read on the kept report here, after the pair has ended or moved.
        Assert.Equal(expected, keeper.Last!.Value.Contacts);
    }

    [Fact]
    public void A_resting_pair_stay_carries_the_other_object_tag_as_it_is_now()
    {
        var keeper = box.Add(new StayKeeper());
        s.Steps(2);
        Assert.Equal(SceneObject.Untagged, keeper.Last!.Value.OtherTag);

        // The tag changes while the pair rests, and the keeper replaces its report in the next
        // step. A tag stored when the contact began would still read as untagged.
        ground.Tag = "Floor";
        s.Steps(1);

        Assert.Equal("Floor", keeper.Last!.Value.OtherTag);
        Assert.True(keeper.Last.Value.CompareTag("Floor"));
    }

    [Fact]
    public void A_stay_listener_a_handler_adds_in_a_quiet_step_hears_its_pair_in_that_step()
    {
        // The ground's pair comes before the zone's; the box has no trigger listener until the ground's handler adds one.
        OwnTriggerStay? added = null;
        // The assignment runs only while added is null, so later ground events don't add a second
        // listener.
        groundLog.OnEvent = (_, _) => added ??= box.Add(new OwnTriggerStay());

        s.Steps(1);

        Assert.Equal(1, added!.Stays);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_collider_switched_off_while_everything_rests_ends_its_pairs_at_the_next_step(bool trigger)
    {
        var boxLog = box.Add(new ContactLog());
        s.Steps(2);

        if (trigger)
        {
            zone.Enabled = false;
        }
        else
        {
            box.GetComponent<BoxCollider>()!.Enabled = false;
        }

        s.Steps(1);

        // The end is looked for on the object whose collider stayed on: the box's log when the
        // zone goes off, the ground's log when the box's collider does. It must be there exactly
        // once.
        Assert.Equal(1, (trigger ? boxLog : groundLog).Count(trigger ? "trigger-end" : "collision-end"));
    }

    public interface IStayCounter
    {
        int Stays { get; }
    }

    /// <summary>Keeps the last collision stay it heard without reading it.</summary>
    private sealed class StayKeeper : Component, ICollisionListener
    {
        public ContactReport? Last { get; private set; }

        /// <summary>
        /// Only the report is stored; its contacts are left unread, because the tests depend on
        /// reading them later.
        /// </summary>
        public void OnCollisionStay(ContactReport contact) => Last = contact;
    }

    private sealed class OwnCollisionStay : Component, ICollisionListener, IStayCounter
    {
        public int Stays { get; private set; }

        public void OnCollisionStay(ContactReport contact) => Stays++;
    }

    private sealed class ExplicitCollisionStay : Component, ICollisionListener, IStayCounter
    {
        public int Stays { get; private set; }

        /// <summary>
        /// An explicit implementation is not a public method of the class, so looking for one by
        /// name would miss it; the call works through the interface.
        /// </summary>
        void ICollisionListener.OnCollisionStay(ContactReport contact) => Stays++;
    }

    private class CollisionStayBase : Component, ICollisionListener, IStayCounter
    {
        public int Stays { get; private set; }

        public void OnCollisionStay(ContactReport contact) => Stays++;
    }

    /// <summary>
    /// Declares no handler of its own: the callback is found only by looking at the base class too.
    /// </summary>
    private sealed class InheritedCollisionStay : CollisionStayBase
    {
    }

    private interface ICountingCollisionListener : ICollisionListener, IStayCounter
    {
        void Count();

        /// <summary>
        /// A default implementation in a derived interface. The class using it has no
        /// OnCollisionStay, neither declared nor inherited from a base class, and is reached only
        /// through interface dispatch.
        /// </summary>
        void ICollisionListener.OnCollisionStay(ContactReport contact) => Count();
    }

    private sealed class CollisionStayFromAnInterface : Component, ICountingCollisionListener
    {
        public int Stays { get; private set; }

        public void Count() => Stays++;
    }

    private sealed class OwnTriggerStay : Component, ITriggerListener, IStayCounter
    {
        public int Stays { get; private set; }

        public void OnTriggerStay(ContactReport contact) => Stays++;
    }

    private sealed class ExplicitTriggerStay : Component, ITriggerListener, IStayCounter
    {
        public int Stays { get; private set; }

        void ITriggerListener.OnTriggerStay(ContactReport contact) => Stays++;
    }
}
