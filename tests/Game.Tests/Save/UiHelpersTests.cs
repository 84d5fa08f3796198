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
        _host.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void Drag_threshold_of_zero_restores_the_value_of_the_first_call()
    {
        EventSystem events = _host.Add(new EventSystem { DragThreshold = 25 }, "EventSystem");

        EventSystemController.SetDragThreshold(0);
        Assert.Equal(25, events.DragThreshold);
        EventSystemController.SetDragThreshold(4);
        Assert.Equal(4, events.DragThreshold);
        EventSystemController.SetDragThreshold(-1);
        Assert.Equal(25, events.DragThreshold);
    }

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
        ButtonRaycaster raycaster = _host.Add(new ButtonRaycaster { TargetButton = button }, "Picture");
        int clicks = 0;
        using IDisposable _ = button.Clicks.Subscribe(_ => clicks++);

        EventDispatch.Execute<IPointerClickHandler>(raycaster.Object, new PointerEventData(), static (h, d) => h.OnPointerClick(d));

        Assert.Equal(1, clicks);
    }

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
        Assert.Equal(new Vector2(12, -30), rect.AnchoredPosition);
    }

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
