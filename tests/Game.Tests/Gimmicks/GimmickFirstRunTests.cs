using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using OrvexGame.App.Action;
using OrvexGame.App.Action.Event;
using OrvexGame.App.Action.Gimmick;
using OrvexGame.Tests.Events;

namespace OrvexGame.Tests.Gimmicks;

/// <summary>
/// Gimmicks fired once in a stage (the vine, the waypoint ferry, the rigid velocity drive, the sequence lock)
/// make what their first run needs when they are made or loaded, so that run allocates nothing in play.
/// Fixture: a scene loaded from text with two of a kind; the first one runs before the second, so only
/// what the second one makes on its own is counted, not the first use of the code they share.
/// </summary>
public sealed class GimmickFirstRunTests : IDisposable
{
    private readonly EventHost _host = new();

    public void Dispose()
    {
        AllocationSites.Enabled = false;
        AllocationSites.Clear();
        _host.Dispose();
    }

    public static TheoryData<string> Kinds() => ["vine", "ferry", "rigid velocity"];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_gimmick_fired_for_the_first_time_in_play_allocates_nothing(string kind)
    {
        _host.Host.Runtime.Scenes.LoadFromText("Gimmicks", Scene(kind));
        _host.Frames(2);
        Objects.Find("Warm")!.SendEvent();
        _host.Seconds(0.5f);
        SceneObject node = Objects.Find("Node")!;

        string[] allocating = CallbackAllocations.OutsidePhysics(() =>
        {
            node.SendEvent();
            _host.Frames(10);
        });
        _host.Seconds(2f);

        Assert.Equal([], allocating);
        if (kind == "vine")
        {
            Assert.Equal((new Vector2(1, 4), new Vector2(0, 2)), (node.GetComponent<BoxCollider>()!.Size, node.GetComponent<BoxCollider>()!.Offset));
            Assert.Equal(new Vector2(1, 4), node.GetComponent<SpriteRenderer>()!.Size);
        }
        else
        {
            // The ferry and the driven body end exactly on their stop.
            Assert.Equal(new Vector3(2, 3, 0), Objects.Find(kind == "ferry" ? "Node" : "Ride")!.Transform.Position);
        }
    }

    [Fact]
    public void A_rigid_velocity_drive_received_twice_still_drives_its_body_to_the_stop_point()
    {
        _host.Host.Runtime.Scenes.LoadFromText("Gimmicks", Scene("rigid velocity"));
        _host.Frames(2);
        SceneObject node = Objects.Find("Node")!;
        node.SendEvent();
        _host.Frames(5);
        node.SendEvent();
        _host.Seconds(3f);

        Assert.True(node.GetComponent<EventRigidVelocity>()!.IsComplete);
        Assert.Equal(new Vector3(2, 3, 0), Objects.Find("Ride")!.Transform.Position);
    }

    [Fact]
    public void The_sequence_lock_takes_every_input_of_a_run_without_growing_its_list()
    {
        // A list with no room, as a new run's context would start with.
        Stage235Gimmick._ActList = [];
        _host.Host.Runtime.Scenes.LoadFromText("Lock", """
            { "objects": [
              { "name": "Open", "id": "open" },
              { "name": "Up", "components": [ { "kind": "Stage235Gimmick", "_ActName": "↑", "_CorrectAct": "open" } ] },
              { "name": "Down", "components": [ { "kind": "Stage235Gimmick", "_ActName": "↓", "_CorrectAct": "open" } ] }
            ] }
            """);
        _host.Frames(2);
        SceneObject up = Objects.Find("Up")!, down = Objects.Find("Down")!;

        // A wrong sequence and one input more than it judges: the most the list ever holds.
        string[] allocating = CallbackAllocations.OutsidePhysics(() =>
        {
            foreach (SceneObject input in new[] { up, up, up, down, up, up, up })
                input.SendEvent();
        });

        Assert.Equal([], allocating);
        Assert.Equal(7, Stage235Gimmick._ActList.Count);
    }

    // Each kind twice, "Warm" and "Node"; the node's moving part starts at (0, 3) and stops at (2, 3).
    private static string Scene(string kind) => kind switch
    {
        "vine" => """
            { "objects": [
              { "name": "Warm", "components": [ { "kind": "SpriteRenderer", "drawMode": "Tiled" }, { "kind": "BoxCollider", "size": [1, 0.05] },
                { "kind": "GimmickVine", "_Size": [1, 4], "_Sec": 0.2, "_EaseType": "Linear" } ] },
              { "name": "Node", "position": [3, 0], "components": [ { "kind": "SpriteRenderer", "drawMode": "Tiled" }, { "kind": "BoxCollider", "size": [1, 0.05] },
                { "kind": "GimmickVine", "_Size": [1, 4], "_Sec": 0.2, "_EaseType": "Linear" } ] }
            ] }
            """,
        "ferry" => """
            { "objects": [
              { "name": "WarmStop", "id": "warmStop", "position": [2, 0] },
              { "name": "Stop", "id": "stop", "position": [2, 3] },
              { "name": "Warm", "components": [ { "kind": "Body", "bodyType": "Static" }, { "kind": "BoxCollider", "size": [2, 0.5] },
                { "kind": "GimmickMoveVehicleEx", "_MoveCount": 1, "_Target": [ { "_Velocity": 4, "_Transform": "warmStop" } ] } ] },
              { "name": "Node", "position": [0, 3], "components": [ { "kind": "Body", "bodyType": "Static" }, { "kind": "BoxCollider", "size": [2, 0.5] },
                { "kind": "GimmickMoveVehicleEx", "_MoveCount": 1, "_Target": [ { "_Velocity": 4, "_Transform": "stop" } ] } ] }
            ] }
            """,
        _ => """
            { "objects": [
              { "name": "WarmRide", "components": [ { "kind": "Body", "bodyType": "Kinematic", "id": "warmBody" }, { "kind": "BoxCollider" } ] },
              { "name": "Ride", "position": [0, 3], "components": [ { "kind": "Body", "bodyType": "Kinematic", "id": "body" }, { "kind": "BoxCollider" } ] },
              { "name": "Warm", "components": [ { "kind": "EventRigidVelocity", "_Rigid": "warmBody", "_Velocity": [4, 0], "IsStop": true, "_StopPos": [2, 0] } ] },
              { "name": "Node", "components": [ { "kind": "EventRigidVelocity", "_Rigid": "body", "_Velocity": [4, 0], "IsStop": true, "_StopPos": [2, 3] } ] }
            ] }
            """,
    };
}
