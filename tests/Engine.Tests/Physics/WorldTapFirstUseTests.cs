using System.Numerics;
using Engine.Testing;
using Engine.UI;

namespace Engine.Tests.Physics;

/// <summary>
/// The first tap of a run on a world object: the scene load readies the pointer's world query on its
/// thread, so the tap allocates nothing. Fixture: a camera showing 10 units over 960 pixels, centred on
/// a 2 x 2 block that counts its presses (a solid one or a trigger).
/// </summary>
public sealed class WorldTapFirstUseTests
{
    private static string Scene(bool trigger) => """
        { "objects": [
          { "name": "Camera", "tag": "MainCamera", "components": [ { "kind": "Camera", "orthographicSize": 5 } ] },
          { "name": "Block", "components": [ { "kind": "BoxCollider", "size": [2, 2], "isTrigger": TRIGGER }, { "kind": "PressCounter" } ] }
        ] }
        """.Replace("TRIGGER", trigger ? "true" : "false", StringComparison.Ordinal);

    // Loads the fixture in an engine context of its own and taps the block; returns the bytes of the tap's frames.
    private static long TapOnce(bool trigger)
    {
        using var context = EngineContext.Enter();
        using var t = new TestHost();
        t.Runtime.Scenes.LoadFromText("Block", Scene(trigger));
        t.Host.RunFrames(3);
        var frame = (int)t.Host.Frame;
        t.Host.Input.PointerDown(frame + 1, new Vector2(270, 480)).PointerUp(frame + 2);

        var before = GC.GetAllocatedBytesForCurrentThread();
        t.Host.RunFrames(3);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(1, Objects.Find("Block")!.GetComponent<PressCounter>()!.Presses);
        return allocated;
    }

    // Loads the fixture in an engine context of its own and casts a ray of no direction on the block (a gesture's hit test).
    private static long RayOnce()
    {
        using var context = EngineContext.Enter();
        using var t = new TestHost();
        t.Runtime.Scenes.LoadFromText("Block", Scene(false));
        t.Host.RunFrames(3);

        var before = GC.GetAllocatedBytesForCurrentThread();
        var hit = Engine.Physics.Physics2D.Raycast(new Vector2(0.5f, 0.5f), Vector2.Zero);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal("Block", hit?.Collider.Object.Name);
        return allocated;
    }

    [Fact]
    public void The_first_ray_of_no_direction_allocates_nothing_on_a_new_thread()
    {
        FreshThread.Run(RayOnce);

        Assert.Equal(0, FreshThread.Run(RayOnce));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_first_tap_on_a_world_object_allocates_nothing_on_a_new_thread(bool trigger)
    {
        // The first run compiles and loads what any first use needs; the second is a new thread and context, as a game started again.
        FreshThread.Run(() => TapOnce(trigger));

        Assert.Equal(0, FreshThread.Run(() => TapOnce(trigger)));
    }
}
