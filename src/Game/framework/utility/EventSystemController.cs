using Engine;
using Engine.UI;

namespace OrvexGame.Utility;

/// <summary>All touch input of the widgets off and on, the input lock with its activity indicator, and the drag threshold.</summary>
public static class EventSystemController
{
    private static readonly ContextValue<int?> DefaultDragThresholdSlot = new();

    private static int? _DefaultDragThreshold
    {
        get => DefaultDragThresholdSlot.Value;
        set => DefaultDragThresholdSlot.Value = value;
    }

    // The remembered threshold belongs to one engine run (a restarted host remembers afresh).
    private static readonly ContextValue<Runtime?> RememberedInSlot = new();

    private static Runtime? _rememberedIn
    {
        get => RememberedInSlot.Value;
        set => RememberedInSlot.Value = value;
    }

    /// <summary>Whether the activity indicator is showing (the input lock's spinner, drawn by <see cref="ActivityIndicator"/>).</summary>
    private static readonly ContextValue<bool> IsActivityIndicatorShownSlot = new();

    public static bool IsActivityIndicatorShown
    {
        get => IsActivityIndicatorShownSlot.Value;
        private set => IsActivityIndicatorShownSlot.Value = value;
    }

    /// <summary>All UI and world pointer input; switching it covers every loaded scene, not only the first event system.</summary>
    public static bool IsEnable
    {
        get => UiSystem.InputEnabled;
        set => UiSystem.InputEnabled = value;
    }

    public static void SetLock(bool isLock)
    {
        IsEnable = !isLock;
        IsActivityIndicatorShown = isLock;
        if (isLock && Runtime.Current is not null)
            ActivityIndicator.Ensure();
    }

    /// <summary>Pixels; 0 or less restores the threshold the event system had at the first call.</summary>
    public static void SetDragThreshold(int val)
    {
        EventSystem? system = EventSystem.Current ?? Objects.FindFirst<EventSystem>();
        if (_rememberedIn != Runtime.Current)
        {
            _rememberedIn = Runtime.Current;
            _DefaultDragThreshold = null;
        }
        _DefaultDragThreshold ??= system?.DragThreshold ?? EventSystem.DefaultDragThreshold;
        if (system is not null)
            system.DragThreshold = val > 0 ? val : _DefaultDragThreshold.Value;
    }
}
