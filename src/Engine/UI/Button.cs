using Engine.Reactive;
using R3;

namespace Engine.UI;

/// <summary>
/// A pressable widget. Its target graphic (by default the graphic on its own object) is tinted
/// with the normal, pressed or disabled colour. While it is not interactable (its own flag, a
/// canvas group above it, or the component disabled) it still takes touches, so nothing below it
/// reacts, but its streams stay silent.
/// </summary>
[ComponentKind]
public class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>The gap in real time within which <see cref="ThrottledClicks"/> passes only the first click.</summary>
    public static readonly TimeSpan ClickInterval = TimeSpan.FromSeconds(0.1);

    private readonly Subject<Unit> _clicks = new();
    private readonly Subject<PointerEventData> _downs = new();
    private readonly Subject<PointerEventData> _ups = new();
    private readonly Subject<PointerEventData> _enters = new();
    private readonly Subject<PointerEventData> _exits = new();
    private bool _pointerDown;
    private bool _pointerInside;

    [DataField("interactable")]
    public bool Interactable { get; set; } = true;

    /// <summary>The graphic that shows the state; null: the first graphic on this object.</summary>
    [DataField("targetGraphic")]
    public Graphic? TargetGraphic { get; set; }

    [DataField("normalColor")]
    public Color NormalColor { get; set; } = Color.White;

    [DataField("pressedColor")]
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    [DataField("disabledColor")]
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    [DataField("colorMultiplier")]
    public float ColorMultiplier { get; set; } = 1f;

    /// <summary>Calls that scene data attaches to a click (every click, not throttled).</summary>
    [DataField("onClick")]
    public List<MessageCall?> OnClickCalls { get; set; } = [];

    /// <summary>Every click while interactable.</summary>
    public Observable<Unit> Clicks => _clicks;

    /// <summary>The first click in each 0.1 s of real time: works at time scale 0, drops double taps.</summary>
    public Observable<Unit> ThrottledClicks => _clicks.ThrottleFirst(ClickInterval, EngineTimeProviders.Real);

    public Observable<PointerEventData> PointerDowns => _downs;

    public Observable<PointerEventData> PointerUps => _ups;

    public Observable<PointerEventData> PointerEnters => _enters;

    public Observable<PointerEventData> PointerExits => _exits;

    /// <summary>Interactable, enabled, active, and no canvas group above turns interaction off.</summary>
    public bool IsInteractable => Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(Object);

    /// <summary>Held down with the pointer still over it.</summary>
    public bool IsPressed => _pointerDown && _pointerInside;

    /// <summary>Clicks the button from code, as a touch would (nothing when not interactable).</summary>
    public void Click()
    {
        if (!IsInteractable)
        {
            return;
        }

        _clicks.OnNext(Unit.Default);
        foreach (var call in OnClickCalls)
        {
            call?.Invoke();
        }
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        _pointerDown = true;
        if (IsInteractable)
        {
            _downs.OnNext(eventData);
        }

        UpdateTint();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        _pointerDown = false;
        if (IsInteractable)
        {
            _ups.OnNext(eventData);
        }

        UpdateTint();
    }

    public virtual void OnPointerClick(PointerEventData eventData) => Click();

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        _pointerInside = true;
        if (IsInteractable)
        {
            _enters.OnNext(eventData);
        }

        UpdateTint();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        _pointerInside = false;
        if (IsInteractable)
        {
            _exits.OnNext(eventData);
        }

        UpdateTint();
    }

    protected internal override void OnCreated()
    {
        TargetGraphic ??= GetComponent<Graphic>();
        MessageCall.Check(OnClickCalls, this);
        UpdateTint();
    }

    // The interactable state also changes through canvas groups and the flag itself: follow it each frame.
    protected internal override void OnLateFrame() => UpdateTint();

    protected internal override void OnDisabled()
    {
        _pointerDown = false;
        _pointerInside = false;
        // A switched-off button shows its normal colour, as when it was never touched.
        if (TargetGraphic is { } g)
        {
            g.Tint = Scale(NormalColor);
        }
    }

    protected internal override void OnDestroyed()
    {
        _clicks.OnCompleted();
        _downs.OnCompleted();
        _ups.OnCompleted();
        _enters.OnCompleted();
        _exits.OnCompleted();
    }

    private Color Scale(Color c) => new(
        Math.Min(1f, c.R * ColorMultiplier), Math.Min(1f, c.G * ColorMultiplier), Math.Min(1f, c.B * ColorMultiplier), Math.Min(1f, c.A * ColorMultiplier));

    private void UpdateTint()
    {
        if (TargetGraphic is not { } g)
        {
            return;
        }

        g.Tint = !IsInteractable ? Scale(DisabledColor) : IsPressed ? Scale(PressedColor) : Scale(NormalColor);
    }
}
