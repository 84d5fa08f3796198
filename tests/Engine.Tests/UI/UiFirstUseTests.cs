using System.Numerics;
using System.Text;
using Engine.Testing;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// A popup loaded hidden and first shown in play, and the first touches on a thread: the UI makes
/// its room when the scene loads, so these frames allocate nothing. Fixture: a canvas with a button
/// "Open" at its centre and a hidden "Popup" of many pictures with a button "Close" above it, whose
/// click calls a "Counter" by name.
/// </summary>
public sealed class UiFirstUseTests
{
    private const int Pictures = 400;

    private static string SceneJson()
    {
        var pictures = new StringBuilder();
        for (var i = 0; i < Pictures; i++)
        {
            pictures.Append($$"""
                { "name": "P{{i}}", "components": [ { "kind": "RectBox", "anchoredPosition": [{{i % 20 * 20}}, {{i / 20 * 20}}], "sizeDelta": [10, 10] }, { "kind": "Image", "raycastTarget": false } ] },
                """);
        }

        return $$"""
            { "objects": [ { "name": "Counter", "id": "counter", "components": [ { "kind": "ClickCounter" } ] }, { "name": "Canvas", "components": [ { "kind": "Canvas" } ], "children": [
              { "name": "Open", "components": [ { "kind": "RectBox", "sizeDelta": [100, 100] }, { "kind": "Image" }, { "kind": "Button" } ] },
              { "name": "Popup", "active": false, "components": [ { "kind": "RectBox", "sizeDelta": [800, 800] } ], "children": [
                {{pictures}}
                { "name": "Close", "components": [ { "kind": "RectBox", "anchoredPosition": [0, 300], "sizeDelta": [100, 100] }, { "kind": "Image" }, { "kind": "Button", "onClick": [ { "target": "counter", "method": "Count" } ] } ] }
              ] }
            ] } ] }
            """;
    }

    // Loads the fixture, shows the popup and taps both buttons; returns the bytes of the frames after the popup was switched on.
    private static long PlayOnce()
    {
        using var t = new UiHost();
        t.Runtime.Scenes.LoadFromText("Popup", SceneJson());
        t.Step(3);
        var canvas = t.Runtime.Scenes.GetByName("Popup")!.RootObjects[1];
        var popup = canvas.Find("Popup")!;
        // Half scale on this screen: the canvas centre is (270, 480), and a canvas unit is half a pixel.
        var close = new Vector2(270, 480 + 150);
        var open = new Vector2(270, 480);
        popup.SetActive(true);
        var frame = t.Host.Frame;
        t.Input.Tap(frame + 2, close).Tap(frame + 5, open);
        var clicks = 0;
        R3.ObservableSubscribeExtensions.Subscribe(canvas.Find("Popup/Close")!.GetComponent<Button>()!.Clicks, _ => clicks++);
        R3.ObservableSubscribeExtensions.Subscribe(canvas.Find("Open")!.GetComponent<Button>()!.Clicks, _ => clicks += 10);

        var before = GC.GetAllocatedBytesForCurrentThread();
        t.Step(8);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(11, clicks);
        Assert.Equal(1, t.Runtime.Scenes.GetByName("Popup")!.RootObjects[0].GetComponent<ClickCounter>()!.Calls);
        Assert.Equal("Close", t.Ui.Raycast(close)?.Object.Name);
        return allocated;
    }

    [Fact]
    public void Showing_a_popup_loaded_hidden_and_tapping_through_it_allocates_nothing_on_a_new_thread()
    {
        // The first run compiles and loads what any first use needs; the second is a new thread, as a game started again.
        FreshThread.Run(PlayOnce);

        Assert.Equal(0, FreshThread.Run(PlayOnce));
    }
}
