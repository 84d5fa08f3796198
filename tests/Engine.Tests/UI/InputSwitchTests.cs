/*
 * Checks the ways to switch input off, what becomes of a press under way at that moment, and which
 * event system supplies the drag threshold. Subscribers write the widgets' events into one list,
 * so the assertions cover their order as well as their number. UiSystem.InputEnabled is static and
 * not tied to a host, so the tests that clear it set it back to true.
 */
using System.Numerics;
using Engine.UI;
using R3;

namespace Engine.Tests.UI;

public sealed class InputSwitchTests : IDisposable
{
    private static readonly Vector2 Centre = new(270, 480);
    private readonly UiHost _t = new();

    public void Dispose() => _t.Dispose();

    [Theory]
    [InlineData("static switch")]
    [InlineData("event system disabled")]
    [InlineData("event system object inactive")]
    public void With_input_off_no_widget_reacts(string how)
    {
        var events = new SceneObject("EventSystem").AddComponent<EventSystem>();
        var canvas = UiHost.Canvas();
        var button = UiHost.Button(canvas, "Button", Vector2.Zero, new Vector2(200, 100));
        var trigger = UiHost.Image(canvas, "Pad", new Vector2(0, 300), new Vector2(200, 100)).Object.AddComponent<EventTrigger>();
        var seen = new List<string>();
        button.Clicks.Subscribe(_ => seen.Add("click"));
        button.PointerDowns.Subscribe(_ => seen.Add("down"));
        trigger.Events.Subscribe(e => seen.Add(e.Kind.ToString()));
        switch (how)
        {
            case "static switch":
                UiSystem.InputEnabled = false;
                break;
            case "event system disabled":
                events.Enabled = false;
                break;
            default:
                events.Object.SetActive(false);
                break;
        }

        _t.Tap(Centre);
        // The pad sits 300 canvas units above the centre, which is 150 pixels; touch positions
        // count y upwards.
        _t.Tap(Centre + new Vector2(0, 150));
        Assert.Empty(seen);

        // Turning on all three switches restores input whichever case ran. The list then holds the
        // events of the last tap alone, so the earlier taps were dropped and not kept for later.
        UiSystem.InputEnabled = true;
        events.Enabled = true;
        events.Object.SetActive(true);
        _t.Tap(Centre);
        Assert.Equal(["down", "click"], seen);
    }

    [Fact]
    public void Input_going_off_during_a_press_releases_the_button_without_a_click()
    {
        var canvas = UiHost.Canvas();
        var button = UiHost.Button(canvas, "Button", Vector2.Zero, new Vector2(200, 100));
        var seen = new List<string>();
        button.Clicks.Subscribe(_ => seen.Add("click"));
        button.PointerUps.Subscribe(_ => seen.Add("up"));
        button.PointerExits.Subscribe(_ => seen.Add("exit"));
        // The release is scheduled for frame 5, after the single frame that runs with input off,
        // so it arrives when input is on again.
        _t.Input.PointerDown(2, Centre).PointerUp(5, Centre);
        _t.Step(3);
        UiSystem.InputEnabled = false;
        _t.Step();
        UiSystem.InputEnabled = true;
        _t.Step(3);

        // Both events come from input going off. The later release of the pointer adds neither a
        // second "up" nor a click.
        Assert.Equal(["up", "exit"], seen);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void The_first_enabled_event_system_sets_the_drag_threshold()
    {
        var lower = new SceneObject("Lower").AddComponent<EventSystem>();
        lower.DragThreshold = 40;
        var upper = new SceneObject("Upper").AddComponent<EventSystem>();
        upper.DragThreshold = 25;
        // Both systems are enabled and the one made first counts. Disabling it hands over to the
        // other at once, with no frame in between.
        Assert.Equal(40, _t.Ui.DragThreshold);

        lower.Enabled = false;
        Assert.Same(upper, EventSystem.Current);
        Assert.Equal(25, _t.Ui.DragThreshold);
    }
}
