/*
 * Checks that pointer events reach an object in the world through an IWorldPointQuery, and that a
 * widget in front keeps them away. BoxQuery stands in for the hit test with fixed world
 * rectangles, and PointerLog writes down the events it receives in order. The test drags across
 * the object first, then covers the same point with an image and taps it.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class WorldPointerTests : IDisposable
{
    private readonly UiHost _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>Objects that count as hit inside a world rectangle each.</summary>
    private sealed class BoxQuery : IWorldPointQuery
    {
        public List<(SceneObject Object, Rect Area)> Boxes { get; } = [];

        public void ObjectsAt(Vector2 world, int layerMask, List<SceneObject> results)
        {
            foreach (var (o, area) in Boxes)
            {
                // An object counts only if the bit of its layer is set in the mask: layer 3 needs
                // the bit of value 8. Results are appended in the order of Boxes.
                if (area.Contains(world) && (layerMask & (1 << o.Layer)) != 0)
                {
                    results.Add(o);
                }
            }
        }
    }

    [ComponentKind("TestPointerLog")]
    private sealed class PointerLog : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler, IBeginDragHandler, IEndDragHandler
    {
        public List<string> Seen { get; } = [];

        public void OnPointerDown(PointerEventData eventData) => Seen.Add("down");

        public void OnPointerUp(PointerEventData eventData) => Seen.Add("up");

        public void OnBeginDrag(PointerEventData eventData) => Seen.Add("begin");

        public void OnDrag(PointerEventData eventData) => Seen.Add("drag");

        public void OnEndDrag(PointerEventData eventData) => Seen.Add("end");
    }

    [Fact]
    public void A_world_object_under_the_pointer_gets_down_drag_and_up_unless_a_widget_covers_it()
    {
        var cameraObject = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        cameraObject.AddComponent<Camera>();
        var block = new SceneObject("Block");
        var log = block.AddComponent<PointerLog>();
        var query = new BoxQuery();

        // A 2 x 2 unit box at the world origin; the camera shows 10 units over 960 pixels.
        query.Boxes.Add((block, new Rect(-1, -1, 2, 2)));
        _t.Ui.WorldQuery = query;
        var centre = new Vector2(270, 480);
        // One unit is 96 pixels, so the box reaches 96 pixels from the centre and the moves of 30
        // and 60 stay inside it. The first move yields both "begin" and "drag", and on release
        // "up" comes before "end".
        _t.Input.PointerDown(2, centre).PointerMove(3, centre + new Vector2(30, 0)).PointerMove(4, centre + new Vector2(60, 0)).PointerUp(5);
        _t.Step(6);
        Assert.Equal(["down", "begin", "drag", "drag", "up", "end"], log.Seen);
        Assert.True(_t.Ui.Raycast(centre)?.IsWorld);

        log.Seen.Clear();
        var canvas = UiHost.Canvas();
        // The image is fully transparent and still takes the pointer, so covering does not depend
        // on being visible.
        UiHost.Image(canvas, "Hud", Vector2.Zero, new Vector2(300, 300), alpha: 0f);
        _t.Tap(centre);
        Assert.Empty(log.Seen);
    }
}
