namespace Engine.UI;

/// <summary>
/// A scene's switch for UI input and its drag threshold. While any event system exists, pointer
/// events flow only when one of them is enabled on an active object (the first such one is
/// <see cref="Current"/>); a scene turns its input off by disabling its own. With none at all,
/// input flows with the default threshold. <see cref="UiSystem.InputEnabled"/> switches all input.
/// </summary>
[ComponentKind]
public sealed class EventSystem : Component
{
    public const int DefaultDragThreshold = 10;

    /// <summary>How far, in screen pixels, a press must move before it becomes a drag.</summary>
    [DataField("dragThreshold")]
    public int DragThreshold { get; set; } = DefaultDragThreshold;

    /// <summary>The first enabled event system on an active object, or null.</summary>
    public static EventSystem? Current => UiSystem.Current?.CurrentEventSystem;

    protected internal override void OnCreated() => UiSystem.Require().Register(this);

    protected internal override void OnDestroyed() => UiSystem.Current?.Unregister(this);
}
