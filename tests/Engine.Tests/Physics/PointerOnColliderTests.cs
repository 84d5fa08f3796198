/*
 * Sends a scripted pointer press through the host's input and checks which of two objects with
 * colliders hears it. The press travels from input to the UI system, whose world query finds the
 * collider under the pointer, and ends in the handler on that object, where a small component
 * counts it.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.Physics;

public sealed class PointerOnColliderTests : IDisposable
{
    private readonly PhysicsScene s = new();

    public void Dispose() => s.Dispose();

    [Fact]
    public void A_tap_on_a_collider_reaches_its_object_through_the_point_query()
    {
        var cameraObject = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        cameraObject.AddComponent<Camera>();
        var block = PhysicsScene.At("Block", new Vector2(0, 0));
        block.Add(new BoxCollider { Size = new Vector2(2, 2) });
        var taps = block.Add(new TapLog());
        var elsewhere = PhysicsScene.At("Elsewhere", new Vector2(3, 3));
        elsewhere.Add(new BoxCollider());
        var missed = elsewhere.Add(new TapLog());

        // The camera shows 10 units over 960 pixels, centred on the origin.
        var input = s.Test.Host.Input;
        var frame = (int)s.Test.Host.Frame;
        // Pixel (270, 480) maps to the origin, inside the block's -1 to 1; the other box starts at
        // 2.5. Press and release fall in the next two frames, which the four steps cover.
        input.PointerDown(frame + 1, new Vector2(270, 480)).PointerUp(frame + 2);
        s.Steps(4);

        Assert.Equal(1, taps.Downs);
        Assert.Equal(0, missed.Downs);
        Assert.IsType<ColliderPointQuery>(s.Test.Runtime.GetSystem<UiSystem>()!.WorldQuery);
    }

    private sealed class TapLog : Component, IPointerDownHandler
    {
        public int Downs { get; private set; }

        public void OnPointerDown(PointerEventData eventData) => Downs++;
    }
}
