/*
 * Drives buttons with scripted pointer input and checks their event streams and tints. The input
 * calls take the number of the frame on which they happen, counted from the start of the test's
 * host, so a script is written first and the host is then stepped past its last frame. Streams are
 * recorded into lists, where both the order and the absence of events count.
 */
using System.Numerics;
using Engine.UI;
using R3;

namespace Engine.Tests.UI;

public sealed class ButtonTests : IDisposable
{
    /// <summary>
    /// The screen point where a button placed at offset zero lies.
    /// </summary>
    private static readonly Vector2 Centre = new(270, 480);
    private readonly UiHost _t = new();

    public void Dispose() => _t.Dispose();

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void Throttled_clicks_pass_the_first_click_and_drop_a_second_within_a_tenth_of_a_second(float timeScale)
    {
        var canvas = UiHost.Canvas();
        var button = UiHost.Button(canvas, "Button", Vector2.Zero, new Vector2(200, 100));
        var throttled = UiHost.Record(button.ThrottledClicks);
        var every = UiHost.Record(button.Clicks);
        // With time scale 0 game time stands still, yet the third tap must pass, so the throttle
        // interval cannot depend on game time.
        Clock.TimeScale = timeScale;

        // Two taps three frames apart (0.05 s at 60 fps), then one long after the interval.
        _t.Input.Tap(2, Centre).Tap(5, Centre).Tap(30, Centre);
        _t.Step(4);
        Assert.Single(throttled);
        _t.Step(3);
        Assert.Single(throttled);
        // The plain stream shows that the second tap did reach the button and was dropped by the
        // throttle alone.
        Assert.Equal(2, every.Count);
        _t.Step(30);
        Assert.Equal(2, throttled.Count);
        Assert.Equal(3, every.Count);
    }

    [Theory]
    [InlineData("flag")]
    [InlineData("component")]
    [InlineData("group")]
    public void A_button_that_is_not_interactable_emits_nothing_and_still_blocks(string how)
    {
        var canvas = UiHost.Canvas();
        // Made first with the same place and size, so it lies under the other button and would be
        // clicked if that one let the tap through.
        var below = UiHost.Button(canvas, "Below", Vector2.Zero, new Vector2(200, 100));
        var button = UiHost.Button(canvas, "Button", Vector2.Zero, new Vector2(200, 100));
        switch (how)
        {
            case "flag":
                button.Interactable = false;
                break;
            case "component":
                button.Enabled = false;
                break;
            default:
                // The group sits on the button's own object and switches off interaction from
                // there, leaving the button's own flag alone.
                button.Object.AddComponent<CanvasGroup>().Interactable = false;
                break;
        }

        var events = new List<string>();
        button.Clicks.Subscribe(_ => events.Add("click"));
        button.PointerDowns.Subscribe(_ => events.Add("down"));
        button.PointerUps.Subscribe(_ => events.Add("up"));
        button.PointerEnters.Subscribe(_ => events.Add("enter"));
        below.Clicks.Subscribe(_ => events.Add("below"));
        _t.Tap(Centre);

        Assert.Empty(events);
    }

    [Fact]
    public void Pointer_streams_follow_a_press_that_slides_off_and_back()
    {
        var canvas = UiHost.Canvas();
        var button = UiHost.Button(canvas, "Button", Vector2.Zero, new Vector2(200, 100));
        var events = new List<string>();
        button.PointerDowns.Subscribe(_ => events.Add("down"));
        button.PointerUps.Subscribe(_ => events.Add("up"));
        button.PointerEnters.Subscribe(_ => events.Add("enter"));
        button.PointerExits.Subscribe(_ => events.Add("exit"));
        button.Clicks.Subscribe(_ => events.Add("click"));

        // Press, slide off (past the drag threshold; nothing here takes drags), release away from it.
        _t.Input.PointerDown(2, Centre).PointerMove(3, new Vector2(270, 700)).PointerUp(4);
        _t.Step(5);
        // The release still reports up to the button that was pressed, but gives no click because
        // the pointer has left it.
        Assert.Equal(["enter", "down", "exit", "up"], events);
        Assert.Equal(Color.White, button.GetComponent<Image>()!.Tint);
    }

    [Fact]
    public void Presses_and_releases_that_come_within_one_frame_reach_the_buttons_in_order()
    {
        var canvas = UiHost.Canvas();
        var left = UiHost.Button(canvas, "Left", new Vector2(-150, 0), new Vector2(200, 100));
        var right = UiHost.Button(canvas, "Right", new Vector2(150, 0), new Vector2(200, 100));
        var events = new List<string>();
        // Each pass of the loop has its own name variable, so the handlers keep the right label.
        foreach (var (button, name) in new[] { (left, "left"), (right, "right") })
        {
            button.PointerDowns.Subscribe(_ => events.Add(name + " down"));
            button.PointerUps.Subscribe(_ => events.Add(name + " up"));
            button.Clicks.Subscribe(_ => events.Add(name + " click"));
        }

        // A quick tap on the left button, then within one frame a release and a new press on the right one.
        _t.Input.QuickTap(2, new Vector2(195, 480))
            .PointerDown(4, new Vector2(345, 480))
            .PointerUp(6, new Vector2(345, 480)).PointerDown(6, new Vector2(345, 480)).PointerUp(7, new Vector2(345, 480));
        _t.Step(8);

        // Frame 6 holds a release and a press. Looking just at the state when a frame ends would
        // find the pointer down throughout and lose a click; handling each event in turn gives the
        // right button two.
        Assert.Equal(
            ["left down", "left up", "left click", "right down", "right up", "right click", "right down", "right up", "right click"],
            events);
    }

    [Fact]
    public void Pressed_and_disabled_colours_tint_the_target_graphic()
    {
        var canvas = UiHost.Canvas();
        var button = UiHost.Button(canvas, "Button", Vector2.Zero, new Vector2(200, 100));
        var image = button.GetComponent<Image>()!;
        _t.Input.PointerDown(2, Centre);
        _t.Step(2);
        Assert.Equal(button.PressedColor, image.Tint);

        // The pointer is still held down, so this also shows that the disabled colour wins over
        // the pressed one.
        button.Interactable = false;
        _t.Step();
        Assert.Equal(button.DisabledColor, image.Tint);
        // The state colours go into Tint and leave the colour set on the image untouched.
        Assert.Equal(Color.White, image.Color);
    }
}
