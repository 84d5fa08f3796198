/*
 * Checks which contact reports the physics world sends, when it sends them and what they carry, by
 * stepping a small scene and reading what ContactLog components recorded. Most tests share one
 * shape: place objects, step until they touch or settle, change something, step again, then
 * compare event counts, report contents and positions. Changes made between steps show up in the
 * reports of later steps, so the step counts are part of what is asserted. The closing test reads
 * the same trigger events through observable streams instead of a log.
 */
using System.Numerics;
using Engine.Physics;
using R3;

namespace Engine.Tests.Physics;

public sealed class ContactTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each fact and theory row
    /// gets its own scene, and Dispose ends it.
    /// </summary>
    private readonly PhysicsScene s = new();

    public void Dispose() => s.Dispose();

    [Fact]
    public void A_body_on_the_ground_reports_a_stay_every_step_with_normals_pointing_from_the_other_body()
    {
        var ground = s.Ground();
        var groundLog = ground.Add(new ContactLog());
        var (box, _, _) = s.Box("Box", new Vector2(0, 1.02f));
        var boxLog = box.Add(new ContactLog());
        s.Steps(10);
        // Which step the contact begins on is left open, so the stays so far are taken as a base;
        // the next 20 steps must then add exactly 20.
        var before = boxLog.Count("collision-stay");

        s.Steps(20);

        Assert.Equal(1, boxLog.Count("collision-begin"));
        Assert.Equal(1, groundLog.Count("collision-begin"));
        Assert.Equal(before + 20, boxLog.Count("collision-stay"));
        Assert.Equal(boxLog.Count("collision-stay"), groundLog.Count("collision-stay"));
        Assert.Equal(0, boxLog.Count("collision-end"));
        var atBox = boxLog.Of("collision-stay").Last();
        Assert.Equal(ground, atBox.Other);
        Assert.Equal("Untagged", atBox.OtherTag);
        Assert.NotEmpty(atBox.Contacts);
        // Normals point from the other body towards the receiver: up for the box, down for the
        // ground, for the same touching pair.
        Assert.All(atBox.Contacts, c => Assert.True(c.Normal.Y > 0.5f));
        Assert.All(groundLog.Of("collision-stay").Last().Contacts, c => Assert.True(c.Normal.Y < -0.5f));
        // The unit box rests with its centre near y = 1, so its lower face, and the points with
        // it, lie near 0.5.
        Assert.All(atBox.Contacts, c => Assert.InRange(c.Point.Y, 0.4f, 0.6f));
    }

    [Fact]
    public void A_begin_report_a_handler_keeps_is_left_as_it_was_while_stays_follow()
    {
        var ground = s.Ground();
        var (box, body, _) = s.Box("Box", new Vector2(0, 1.02f));
        var boxLog = box.Add(new ContactLog());
        s.Steps(10);
        var begin = boxLog.Of("collision-begin").Single();
        // Copied into an array, because comparing the kept report with itself later would prove
        // nothing.
        var points = begin.Contacts.ToArray();
        Assert.NotEmpty(points);

        // Sliding, so that the stays that follow carry other points than the begin did.
        body.Velocity = new Vector2(1, 0);
        s.Steps(20);
        var lastStay = boxLog.Of("collision-stay").Last();
        // Lifting the box clear of the ground ends the contact, which gives the single end report
        // read below.
        box.Transform.Position = new Vector3(0, 5, 0);
        s.Steps(2);

        // Guards the next assertion: had the stays carried the same points as the begin, an
        // overwritten begin report would look unchanged.
        Assert.NotEqual(points[0].Point, lastStay.Contacts[0].Point);
        Assert.Equal(points, begin.Contacts);
        Assert.Equal(ground, begin.Other);
        // An end report still arrives as a report, but with an empty list of points.
        Assert.Empty(boxLog.Of("collision-end").Single().Contacts);
    }

    [Fact]
    public void A_pair_that_begins_after_another_ended_reports_its_own_colliders_and_leaves_the_kept_reports_of_the_first_as_they_were()
    {
        var first = PhysicsScene.At("First", new Vector2(0, 0));
        first.Add(new BoxCollider { Size = new Vector2(2, 2), IsTrigger = true });
        var second = PhysicsScene.At("Second", new Vector2(10, 0));
        var secondBox = second.Add(new BoxCollider { Size = new Vector2(2, 2), IsTrigger = true });
        var (mover, _, _) = s.Box("Mover", new Vector2(0.5f, 0), gravityScale: 0);
        var log = mover.Add(new ContactLog());
        // The mover starts overlapping the first zone, which spans -1 to 1, so these steps record
        // a begin and stays without any movement.
        s.Steps(4);
        var firstReports = log.Events.Select(e => e.Report).ToList();

        // The first pair ends; the second begins from what the first left behind.
        mover.Transform.Position = new Vector3(10.5f, 0, 0);
        s.Steps(4);

        Assert.All(firstReports, r => Assert.Equal(first, r.Other));
        var afterMove = log.Events.Skip(firstReports.Count).ToList();
        // Four steps give five events: the first step after the move brings both the end of the
        // old pair and the begin of the new one, and the other three bring a stay each.
        Assert.Equal(["trigger-end", "trigger-begin", "trigger-stay", "trigger-stay", "trigger-stay"], afterMove.Select(e => e.Kind));
        Assert.Equal(first, afterMove[0].Report.Other);
        // The end is skipped because it still belongs to the first pair.
        Assert.All(afterMove.Skip(1), e => Assert.Equal(secondBox, e.Report.OtherCollider));
        Assert.DoesNotContain(afterMove.Skip(1), e => firstReports.Contains(e.Report));
    }

    [Fact]
    public void Walking_the_points_of_every_stay_allocates_nothing()
    {
        s.Ground();
        var (box, body, _) = s.Box("Box", new Vector2(0, 1.02f));
        var log = box.Add(new ContactLog());
        var walked = 0;
        var stays = 0;
        long bytes = 0;
        log.OnEvent = (kind, report) =>
        {
            // The counter covers the current thread only, so both readings are taken inside the
            // handler, around nothing but the walk over the points.
            var before = GC.GetAllocatedBytesForCurrentThread();
            foreach (var p in report.Contacts)
            {
                walked += p.Normal.Y > 0.5f ? 1 : 0;
            }

            // The first read gives the stay report its own buffer; from then on it is refilled.
            if (kind == "collision-stay" && ++stays > 1)
            {
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            }
        };

        // Sliding, so that every step reports fresh points.
        body.Velocity = new Vector2(1, 0);
        s.Steps(20);

        // Without these two checks the test could pass with nothing measured, since zero stays
        // also allocate zero bytes. More than 20 points over 20 steps also means that some reports
        // carried more than one.
        Assert.True(walked > 20);
        Assert.True(stays > 15);
        Assert.Equal(0, bytes);
    }

    /// <summary>
    /// Ways for the mover to leave the zone: by position, collider, object, body or layer. A new
    /// value needs an InlineData row and a case in the switch, and its own stay count if it takes
    /// effect late.
    /// </summary>
    public enum Leave
    {
        MoveOut,
        DisableCollider,
        DestroyCollider,
        DestroyObject,
        DeactivateObject,
        SwitchSimulationOff,
        MoveToSeparatedLayer,
    }

    [Theory]
    [InlineData(Leave.MoveOut)]
    [InlineData(Leave.DisableCollider)]
    [InlineData(Leave.DestroyCollider)]
    [InlineData(Leave.DestroyObject)]
    [InlineData(Leave.DeactivateObject)]
    [InlineData(Leave.SwitchSimulationOff)]
    [InlineData(Leave.MoveToSeparatedLayer)]
    public void A_trigger_reports_begin_once_stay_while_inside_and_end_once(Leave leave)
    {
        var zone = PhysicsScene.At("Zone", new Vector2(0, 0));
        zone.Add(new BoxCollider { Size = new Vector2(2, 2), IsTrigger = true });
        var zoneLog = zone.Add(new ContactLog());
        var (mover, body, box) = s.Box("Mover", new Vector2(5, 0), gravityScale: 0);
        var moverLog = mover.Add(new ContactLog());
        s.Steps(3);
        // The mover waits at x = 5, well outside the zone, so the begin counted later can only
        // come from the move.
        Assert.Empty(zoneLog.Events);

        mover.Transform.Position = new Vector3(0.5f, 0, 0);
        // Six steps inside make one begin and five stays, the base of the stay count expected
        // below.
        s.Steps(6);
        switch (leave)
        {
            case Leave.MoveOut: mover.Transform.Position = new Vector3(5, 0, 0); break;
            case Leave.DisableCollider: box.Enabled = false; break;
            case Leave.DestroyCollider: Objects.Destroy(box); break;
            case Leave.DestroyObject: mover.Destroy(); break;
            case Leave.DeactivateObject: mover.SetActive(false); break;
            case Leave.SwitchSimulationOff: body.Simulated = false; break;
            case Leave.MoveToSeparatedLayer: mover.Layer = PhysicsScene.Layer("Ghost"); break;
        }

        // The end needs only the first step or two; the rest would reveal a repeated end or a late
        // stay.
        s.Steps(10);

        // A destroy waits for the end of the frame, so one more step still sees the pair.
        var stays = leave is Leave.DestroyObject or Leave.DestroyCollider ? 6 : 5;
        Assert.Equal(["trigger-begin", .. Enumerable.Repeat("trigger-stay", stays), "trigger-end"], zoneLog.Events.Select(e => e.Kind));
        Assert.All(zoneLog.Events, e => Assert.Equal(box, e.Report.OtherCollider));
        // Trigger reports carry no points, not even the stays of an overlapping pair.
        Assert.All(zoneLog.Events, e => Assert.Empty(e.Report.Contacts));

        // The mover's own listener hears the same, except the end once its object is gone.
        var moverSide = leave is Leave.DestroyObject ? zoneLog.Events.Count - 1 : zoneLog.Events.Count;
        // When the object is destroyed the zone records 8 events (one begin, six stays, one end)
        // and the mover 7; in the other cases both sides match.
        Assert.Equal(moverSide, moverLog.Events.Count);
        Assert.Equal(body, zoneLog.Events[0].Report.OtherBody);
    }

    /// <summary>
    /// No row has a dynamic body. At least one side is kinematic in each, and that side does the
    /// moving.
    /// </summary>
    [Theory]
    [InlineData(BodyType.Kinematic, false, BodyType.Kinematic)]
    [InlineData(BodyType.Kinematic, true, BodyType.Static)]
    [InlineData(BodyType.Static, false, BodyType.Kinematic)]
    public void Triggers_meet_kinematic_and_static_colliders(BodyType triggerType, bool otherHasNoBody, BodyType otherType)
    {
        var trigger = PhysicsScene.At("Trigger", new Vector2(0, 0));
        var triggerBody = trigger.Add(new Body { BodyType = triggerType });
        trigger.Add(new CircleCollider { IsTrigger = true });
        var log = trigger.Add(new ContactLog());
        var other = PhysicsScene.At("Other", new Vector2(3, 0));
        // In the row without a body the collider stands alone and otherType goes unused.
        if (!otherHasNoBody)
        {
            other.Add(new Body { BodyType = otherType });
        }

        other.Add(new BoxCollider());
        s.Steps(2);
        Assert.Empty(log.Events);

        if (triggerType == BodyType.Kinematic)
        {
            triggerBody.Velocity = new Vector2(10, 0);
        }
        else
        {
            // Reached only with a static trigger, so such a row must give the other object a body;
            // with otherHasNoBody set, this lookup would yield null.
            other.GetComponent<Body>()!.Velocity = new Vector2(-10, 0);
        }

        s.Steps(30);

        // One begin and one end together show that the moving side passed right through within the
        // 30 steps.
        Assert.Equal(1, log.Count("trigger-begin"));
        Assert.Equal(1, log.Count("trigger-end"));
        Assert.Equal(other, log.Events[0].Report.Other);
    }

    [Fact]
    public void Two_colliders_without_bodies_never_report()
    {
        // Both colliders sit at the origin and one is a trigger, so they overlap from the start
        // and only the missing bodies explain the silence.
        var a = PhysicsScene.At("A", Vector2.Zero);
        a.Add(new BoxCollider { IsTrigger = true });
        var log = a.Add(new ContactLog());
        var b = PhysicsScene.At("B", Vector2.Zero);
        b.Add(new BoxCollider());

        s.Steps(5);

        Assert.Empty(log.Events);
    }

    public enum Change
    {
        BodyType,
        Resize,
        Teleport,
        Disable,
    }

    [Theory]
    [InlineData(Change.BodyType)]
    [InlineData(Change.Resize)]
    [InlineData(Change.Teleport)]
    [InlineData(Change.Disable)]
    public void Body_and_collider_changes_inside_a_contact_handler_work(Change change)
    {
        // Captures log output from the start, so an error logged while a handler changes the body
        // fails the test even if the box ends up in the right place.
        using var logCapture = new LogCapture();
        s.Ground();
        var (box, body, collider) = s.Box("Box", new Vector2(0, 3));
        var log = box.Add(new ContactLog());
        log.OnEvent = (kind, _) =>
        {
            // Only a begin triggers the change. Disabling or teleporting causes an end report,
            // which comes back through this same handler and must not repeat the change.
            if (kind != "collision-begin")
            {
                return;
            }

            switch (change)
            {
                case Change.BodyType: body.BodyType = BodyType.Static; break;
                case Change.Resize: collider.Size = new Vector2(2, 2); break;
                case Change.Teleport: box.Transform.Position = new Vector3(0, 10, 0); break;
                case Change.Disable: collider.Enabled = false; break;
            }
        };

        s.Steps(100);

        Assert.DoesNotContain(logCapture.Lines, l => l.Level == LogLevel.Error);
        var y = box.Transform.Position.Y;
        switch (change)
        {
            case Change.BodyType:
                Assert.Equal(BodyType.Static, body.BodyType);
                // Turned static on landing, the box stays at its landing height of about 1.
                Assert.InRange(y, 0.9f, 1.1f);
                Assert.Equal(1, log.Count("collision-begin"));
                break;
            case Change.Resize:
                // The ground's top is at 0.5 and the box now has a half height of 1, so it is
                // pushed up to rest near 1.5.
                Assert.InRange(y, 1.48f, 1.55f);
                Assert.Equal(1, log.Count("collision-begin"));
                Assert.Equal(0, log.Count("collision-end"));
                break;
            case Change.Teleport:
                // Each begin sends the box back up to y = 10, so the 100 steps cover the fall from
                // 3 and one from 10, but no third landing.
                Assert.Equal(2, log.Count("collision-begin"));
                Assert.True(log.Count("collision-end") >= 1);
                break;
            case Change.Disable:
                // With its only collider off, the box drops through the ground and keeps falling.
                Assert.True(y < -5);
                Assert.Equal(1, log.Count("collision-end"));
                break;
        }
    }

    [Fact]
    public void Resizing_a_touching_collider_goes_on_as_a_stay()
    {
        var ground = s.Ground();
        var (box, _, _) = s.Box("Box", new Vector2(0, 1.02f));
        var log = box.Add(new ContactLog());
        s.Steps(10);

        // Both the size and the offset change before the next step, yet the pair must carry on
        // without an end or a second begin.
        var collider = ground.GetComponent<BoxCollider>()!;
        collider.Size = new Vector2(20, 1.4f);
        collider.Offset = new Vector2(0.1f, 0);
        s.Steps(40);

        Assert.Equal(1, log.Count("collision-begin"));
        Assert.Equal(0, log.Count("collision-end"));
        // Half of the new height 1.4 puts the ground's top at 0.7, and the box's half height of
        // 0.5 brings its centre to 1.2.
        Assert.InRange(box.Transform.Position.Y, 1.18f, 1.25f);
    }

    public enum Removal
    {
        DisableCollider,
        DeactivateObject,
        MoveToSeparatedLayer,
        SwitchSimulationOff,
    }

    [Theory]
    [InlineData(Removal.DisableCollider)]
    [InlineData(Removal.DeactivateObject)]
    [InlineData(Removal.MoveToSeparatedLayer)]
    [InlineData(Removal.SwitchSimulationOff)]
    public void A_sleeping_body_falls_when_what_it_rests_on_goes_away(Removal removal)
    {
        // The floor is a box with a static body rather than the usual ground, so that the
        // SwitchSimulationOff case has a body to act on.
        var (floor, floorBody, floorBox) = s.Box("Floor", Vector2.Zero, BodyType.Static);
        floorBox.Size = new Vector2(6, 1);
        var (box, body, _) = s.Box("Box", new Vector2(0, 1.02f));
        var log = box.Add(new ContactLog());
        s.Steps(60);
        // A precondition: an awake box would fall anyway, and the test would not show that
        // removing the support wakes a sleeping one.
        Assert.False(body.IsAwake);

        switch (removal)
        {
            case Removal.DisableCollider: floorBox.Enabled = false; break;
            case Removal.DeactivateObject: floor.SetActive(false); break;
            case Removal.MoveToSeparatedLayer: floor.Layer = PhysicsScene.Layer("Ghost"); break;
            case Removal.SwitchSimulationOff: floorBody.Simulated = false; break;
        }

        s.Steps(30);

        // Below 0 the box has passed the place where the floor was, so it really fell and did not
        // just lose its contact.
        Assert.True(box.Transform.Position.Y < 0);
        Assert.Equal(1, log.Count("collision-end"));
    }

    [Fact]
    public void Layers_the_matrix_separates_never_touch()
    {
        var ground = s.Ground();
        var groundLog = ground.Add(new ContactLog());
        var (box, _, _) = s.Box("Ghost", new Vector2(0, 2));
        box.Layer = PhysicsScene.Layer("Ghost");
        // The control: it lands on the same ground the first box falls through, which shows that
        // the layer makes the difference. At x = 3 it stays clear of the first box.
        var (other, _, _) = s.Box("Other", new Vector2(3, 2));
        other.Layer = PhysicsScene.Layer("Other");

        s.Steps(100);

        Assert.True(box.Transform.Position.Y < -5);
        Assert.InRange(other.Transform.Position.Y, 0.98f, 1.05f);
        Assert.All(groundLog.Events, e => Assert.Equal(other, e.Report.Other));
    }

    [Fact]
    public void A_layer_change_ends_only_the_contacts_the_matrix_now_forbids()
    {
        s.Ground();
        var (box, _, _) = s.Box("Box", new Vector2(0, 1.02f));
        var log = box.Add(new ContactLog());
        s.Steps(10);

        box.Layer = PhysicsScene.Layer("Other");
        s.Steps(10);
        // The matrix still lets this layer touch the ground, so changing to it must not break the
        // contact, not even for one step.
        Assert.Equal(0, log.Count("collision-end"));

        box.Layer = PhysicsScene.Layer("Ghost");
        s.Steps(10);
        Assert.Equal(1, log.Count("collision-end"));
        // Still the first begin, so neither layer change restarted the contact.
        Assert.Equal(1, log.Count("collision-begin"));
    }

    [Fact]
    public void A_kinematic_platform_moving_under_a_resting_body_reports_its_velocity_to_it()
    {
        var (platform, platformBody, platformBox) = s.Box("Platform", new Vector2(0, 0), BodyType.Kinematic);
        platformBox.Size = new Vector2(4, 0.5f);
        // The platform's top is at 0.25, so the unit box rests at 0.75 and starts just above that.
        var (box, _, _) = s.Box("Box", new Vector2(0, 0.77f));
        var log = box.Add(new ContactLog());

        // Long enough for the resting body to fall asleep.
        s.Steps(60);
        // Makes sure the box is asleep, so the stays and the ride upwards below depend on the
        // moving platform waking it.
        Assert.False(box.GetComponent<Body>()!.IsAwake);

        platformBody.Velocity = new Vector2(0, 1);
        s.Steps(50);

        var last = log.Of("collision-stay").Last();
        Assert.Equal(platform, last.Other);
        Assert.Equal(platformBody, last.OtherBody);
        Assert.Equal(new Vector2(0, 1), last.OtherBody!.Velocity);
        // Compared as a gap because both have risen; it must stay near the resting 0.75, neither
        // sinking in nor lifting off.
        Assert.InRange(box.Transform.Position.Y - platform.Transform.Position.Y, 0.74f, 0.8f);
        Assert.Equal(0, log.Count("collision-end"));
    }

    [Fact]
    public void Reports_reach_the_collider_object_and_the_body_object()
    {
        s.Ground();
        var root = PhysicsScene.At("Root", new Vector2(0, 3));
        root.Add(new Body());
        // The root has a body but no collider of its own, so its log hears of the landing only
        // through the child's collider.
        var rootLog = root.Add(new ContactLog());
        var feet = new SceneObject("Feet");
        feet.SetParent(root, worldPositionStays: false);
        var feetCollider = feet.Add(new BoxCollider());
        var feetLog = feet.Add(new ContactLog());

        s.Steps(100);

        Assert.Equal(1, rootLog.Count("collision-begin"));
        Assert.Equal(1, feetLog.Count("collision-begin"));
        // The report given to the root names the child's collider together with the root's own
        // body.
        Assert.Equal(feetCollider, rootLog.Of("collision-begin").Single().Collider);
        Assert.Equal(root.GetComponent<Body>(), rootLog.Of("collision-begin").Single().Body);
    }

    [Fact]
    public void Contact_streams_emit_reports_and_complete_when_the_object_is_destroyed()
    {
        var zone = PhysicsScene.At("Zone", Vector2.Zero);
        var trigger = zone.Add(new BoxCollider { IsTrigger = true, Size = new Vector2(2, 2) });
        var begins = new List<string>();
        var ends = 0;
        var completed = false;
        // The third callback is R3's completion handler; it must run although nothing here
        // disposes the subscription.
        trigger.OnTriggerBeginAsObservable().Subscribe(r => begins.Add(r.Other.Name), _ => { }, _ => completed = true);
        trigger.OnTriggerEndAsObservable().Subscribe(_ => ends++);
        var (mover, _, _) = s.Box("Mover", new Vector2(0.5f, 0), gravityScale: 0);

        s.Steps(3);
        mover.Transform.Position = new Vector3(9, 0, 0);
        s.Steps(2);
        // The mover has already left, so this destroy must complete the stream without adding a
        // second end. The step after it lets the deferred destroy take effect.
        zone.Destroy();
        s.Steps(1);

        Assert.Equal(["Mover"], begins);
        Assert.Equal(1, ends);
        Assert.True(completed);
    }
}
