/*
 * Tests small UI helpers on a live headless host: the drag threshold and input lock, the component
 * that passes pointer events on to a button, and the anchor and pivot presets. Each test adds the
 * components it needs to the host, calls the helper or dispatches an event, and reads the
 * resulting properties. EventLog is a recording component that shows which events reach the
 * button's object. xUnit creates a new instance for each test, so host and folder are not shared
 * between tests.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using OrvexGame.Utility;
using R3;

namespace OrvexGame.Tests.Save;

public sealed class UiHelpersTests : IDisposable
{
    private readonly SaveTestFolder _folder = new();
    private readonly GameTestHost _host;

    public UiHelpersTests() => _host = new GameTestHost(_folder.Path);

    public void Dispose()
    {
        // The host goes first because it works in the folder that is deleted next.
        _host.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void Drag_threshold_of_zero_restores_the_value_of_the_first_call()
    {
        // The 25 has to be there before the first SetDragThreshold call, since that call remembers
        // the value to restore.
        EventSystem events = _host.Add(new EventSystem { DragThreshold = 25 }, "EventSystem");

        EventSystemController.SetDragThreshold(0);
        Assert.Equal(25, events.DragThreshold);
        EventSystemController.SetDragThreshold(4);
        Assert.Equal(4, events.DragThreshold);
        // A negative value restores as zero does, and the result is 25, not the 4 set just before:
        // the remembered value is not replaced by later calls.
        EventSystemController.SetDragThreshold(-1);
        Assert.Equal(25, events.DragThreshold);
    }

    /// <summary>
    /// The two states are opposites: locked gives input off and indicator on, unlocked gives input
    /// on and indicator off. Both live in static members, so the unlock also puts them back for
    /// whatever runs next.
    /// </summary>
    [Fact]
    public void Lock_turns_all_input_off_and_shows_the_indicator_until_unlocked()
    {
        EventSystemController.SetLock(true);
        Assert.Equal((false, true), (UiSystem.InputEnabled, EventSystemController.IsActivityIndicatorShown));

        EventSystemController.SetLock(false);
        Assert.Equal((true, false), (UiSystem.InputEnabled, EventSystemController.IsActivityIndicatorShown));
    }

    [Fact]
    public void Button_raycaster_hands_a_click_to_its_target_button()
    {
        Button button = _host.Add(new Button(), "Button");
        // The raycaster sits on an object of its own, so a click can reach the button only through
        // TargetButton.
        ButtonRaycaster raycaster = _host.Add(new ButtonRaycaster { TargetButton = button }, "Picture");
        int clicks = 0;
        using IDisposable _ = button.Clicks.Subscribe(_ => clicks++);

        // Dispatches straight to the object's handlers, with no hit test, so neither position nor
        // size matters here.
        EventDispatch.Execute<IPointerClickHandler>(raycaster.Object, new PointerEventData(), static (h, d) => h.OnPointerClick(d));

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Button_raycaster_forwards_all_eight_pointer_and_selection_events_with_their_data()
    {
        Button button = _host.Add(new Button(), "Button");
        // The log is attached to the button's object, not the raycaster's, so it sees only what
        // was forwarded.
        var seen = button.Object.AddComponent<EventLog>();
        ButtonRaycaster raycaster = _host.Add(new ButtonRaycaster { TargetButton = button }, "Picture");
        var data = new PointerEventData();

        SceneObject o = raycaster.Object;
        EventDispatch.Execute<IPointerDownHandler>(o, data, static (h, d) => h.OnPointerDown(d));
        EventDispatch.Execute<IPointerUpHandler>(o, data, static (h, d) => h.OnPointerUp(d));
        EventDispatch.Execute<IPointerClickHandler>(o, data, static (h, d) => h.OnPointerClick(d));
        EventDispatch.Execute<IPointerEnterHandler>(o, data, static (h, d) => h.OnPointerEnter(d));
        EventDispatch.Execute<IPointerExitHandler>(o, data, static (h, d) => h.OnPointerExit(d));
        EventDispatch.Execute<ISelectHandler>(o, data, static (h, d) => h.OnSelect(d));
        EventDispatch.Execute<IDeselectHandler>(o, data, static (h, d) => h.OnDeselect(d));
        EventDispatch.Execute<ISubmitHandler>(o, data, static (h, d) => h.OnSubmit(d));

        // The exact list proves that each event arrives once, as its own kind and in the order
        // sent. A handler wired to the wrong event would show up as a wrong name.
        Assert.Equal(["down", "up", "click", "enter", "exit", "select", "deselect", "submit"], seen.Events);
        // Compares references: the very same data object must arrive, not a copy with equal
        // values.
        Assert.All(seen.Data, d => Assert.Same(data, d));
    }

    /// <summary>Writes down every pointer and selection event its object receives.</summary>
    private sealed class EventLog : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler,
        IPointerExitHandler, ISelectHandler, IDeselectHandler, ISubmitHandler
    {
        public List<string> Events { get; } = [];

        public List<PointerEventData> Data { get; } = [];

        public void OnPointerDown(PointerEventData eventData) => Add("down", eventData);

        public void OnPointerUp(PointerEventData eventData) => Add("up", eventData);

        public void OnPointerClick(PointerEventData eventData) => Add("click", eventData);

        public void OnPointerEnter(PointerEventData eventData) => Add("enter", eventData);

        public void OnPointerExit(PointerEventData eventData) => Add("exit", eventData);

        public void OnSelect(PointerEventData eventData) => Add("select", eventData);

        public void OnDeselect(PointerEventData eventData) => Add("deselect", eventData);

        public void OnSubmit(PointerEventData eventData) => Add("submit", eventData);

        /// <summary>
        /// Appends to both lists together, so the same index in Events and Data describes one
        /// event.
        /// </summary>
        private void Add(string what, PointerEventData data)
        {
            Events.Add(what);
            Data.Add(data);
        }
    }

    /// <summary>
    /// The numbers are the minimum and maximum anchor as fractions of the parent, with y = 1 at the
    /// top. Equal values pin a point, as in TopCenter at (0.5, 1), and different ones stretch:
    /// VertStretchRight runs from (1, 0) to (1, 1). BottomStretch ends with both anchors at the
    /// centre.
    /// </summary>
    [Theory]
    [InlineData(AnchorPresets.TopCenter, 0.5f, 1f, 0.5f, 1f)]
    [InlineData(AnchorPresets.BottonCenter, 0.5f, 0f, 0.5f, 0f)]
    [InlineData(AnchorPresets.VertStretchRight, 1f, 0f, 1f, 1f)]
    [InlineData(AnchorPresets.HorStretchMiddle, 0f, 0.5f, 1f, 0.5f)]
    [InlineData(AnchorPresets.StretchAll, 0f, 0f, 1f, 1f)]
    [InlineData(AnchorPresets.BottomStretch, 0.5f, 0.5f, 0.5f, 0.5f)]
    public void Anchor_presets_set_the_offsets_then_the_anchors(AnchorPresets preset, float minX, float minY, float maxX, float maxY)
    {
        RectBox rect = _host.Add(new RectBox(), "Rect");

        rect.SetAnchor(preset, 12, -30);

        Assert.Equal(new Vector2(minX, minY), rect.AnchorMin);
        Assert.Equal(new Vector2(maxX, maxY), rect.AnchorMax);
        // The offsets must still read 12 and -30 after the anchors have been set.
        Assert.Equal(new Vector2(12, -30), rect.AnchoredPosition);
    }

    /// <summary>
    /// x runs from 0 at the left to 1 at the right, and y from 0 at the bottom to 1 at the top. 42
    /// stands for a value outside the presets, so the box keeps its initial pivot of (0.5, 0.5).
    /// </summary>
    [Theory]
    [InlineData(PivotPresets.TopLeft, 0f, 1f)]
    [InlineData(PivotPresets.MiddleRight, 1f, 0.5f)]
    [InlineData(PivotPresets.BottomCenter, 0.5f, 0f)]
    [InlineData((PivotPresets)42, 0.5f, 0.5f)]
    public void Pivot_presets_set_the_pivot_and_other_values_change_nothing(PivotPresets preset, float x, float y)
    {
        RectBox rect = _host.Add(new RectBox(), "Rect");

        rect.SetPivot(preset);

        Assert.Equal(new Vector2(x, y), rect.Pivot);
    }
}
