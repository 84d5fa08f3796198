using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>
/// Triggers and bodies that stand still keep what they touched, and anything that moves or changes
/// on either side is seen at once. Fixture: a 2 x 2 trigger zone without a body at the origin, and
/// a unit box on a body without gravity resting in its lower right corner.
/// </summary>
public sealed class RestingTriggerTests : IDisposable
{
    private readonly PhysicsScene s = new();
    private readonly SceneObject zone;
    private readonly BoxCollider zoneBox;
    private readonly ContactLog zoneLog;
    private readonly SceneObject rester;
    private readonly BoxCollider resterBox;

    public RestingTriggerTests()
    {
        zone = PhysicsScene.At("Zone", Vector2.Zero);
        zoneBox = zone.Add(new BoxCollider { Size = new Vector2(2, 2), IsTrigger = true });
        zoneLog = zone.Add(new ContactLog());
        (rester, _, resterBox) = s.Box("Rester", new Vector2(0.7f, -0.7f), gravityScale: 0);
        s.Steps(2);
    }

    public void Dispose() => s.Dispose();

    private string[] Kinds(SceneObject other) =>
        zoneLog.Events.Where(e => e.Report.Other == other && e.Kind.StartsWith("trigger", StringComparison.Ordinal)).Select(e => e.Kind).ToArray();

    [Fact]
    public void A_pair_that_stands_still_stays_touching_every_step_while_another_body_passes_through()
    {
        var (passer, passerBody, _) = s.Box("Passer", new Vector2(-6, 0.7f), BodyType.Kinematic);
        s.Steps(3);
        passerBody.Velocity = new Vector2(6, 0);
        s.Steps(118);

        // The rester began at the first step and stayed at every one after it (2 + 3 + 118 steps).
        Assert.Equal(["trigger-begin", .. Enumerable.Repeat("trigger-stay", 122)], Kinds(rester));
        var passed = Kinds(passer);
        Assert.Equal("trigger-begin", passed[0]);
        Assert.Equal("trigger-end", passed[^1]);
        Assert.All(passed[1..^1], k => Assert.Equal("trigger-stay", k));
    }

    public enum Change
    {
        ZoneMovedAway,
        ZoneShrunk,
        ResterShrunk,
        ResterLayerSeparated,
        ZoneNoLongerTrigger,
        ResterBodyOff,
    }

    [Theory]
    [InlineData(Change.ZoneMovedAway)]
    [InlineData(Change.ZoneShrunk)]
    [InlineData(Change.ResterShrunk)]
    [InlineData(Change.ResterLayerSeparated)]
    [InlineData(Change.ZoneNoLongerTrigger)]
    [InlineData(Change.ResterBodyOff)]
    public void A_resting_pair_ends_in_the_step_after_either_side_changes(Change change)
    {
        s.Steps(60);
        switch (change)
        {
            case Change.ZoneMovedAway: zone.Transform.Position = new Vector3(4, 0, 0); break;
            case Change.ZoneShrunk: zoneBox.Size = new Vector2(0.2f, 0.2f); break;
            case Change.ResterShrunk: resterBox.Size = new Vector2(0.2f, 0.2f); resterBox.Offset = new Vector2(1, 0); break;
            case Change.ResterLayerSeparated: rester.Layer = PhysicsScene.Layer("Ghost"); break;
            case Change.ZoneNoLongerTrigger: zoneBox.IsTrigger = false; break;
            case Change.ResterBodyOff: rester.GetComponent<Body>()!.Simulated = false; break;
        }

        s.Steps(3);

        // Begun at the first step, stayed at the next 61, ended at the one after the change.
        Assert.Equal(["trigger-begin", .. Enumerable.Repeat("trigger-stay", 61), "trigger-end"], Kinds(rester));
    }

    [Fact]
    public void A_resting_trigger_moved_between_resting_bodies_ends_with_one_and_begins_with_the_other()
    {
        zone.Transform.Position = new Vector3(6, 0, 0);
        var (far, _, _) = s.Box("Far", new Vector2(6.5f, 0.5f), gravityScale: 0);
        s.Steps(60);
        Assert.Equal("trigger-end", Kinds(rester)[^1]);
        Assert.Equal("trigger-stay", Kinds(far)[^1]);

        zone.Transform.Position = Vector3.Zero;
        s.Steps(2);

        Assert.Equal(["trigger-end", "trigger-begin", "trigger-stay"], Kinds(rester)[^3..]);
        Assert.Equal(["trigger-stay", "trigger-end"], Kinds(far)[^2..]);
    }
}
