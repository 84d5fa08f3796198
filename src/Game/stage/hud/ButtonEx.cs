using Engine;
using Engine.UI;

namespace OrvexGame.App.Action;

/// <summary>A hold button: every frame while a pointer is down on it (or slid onto it) and its button is usable, its calls run.</summary>
[ComponentKind]
public sealed class ButtonEx : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public List<MessageCall?> onClick = [];
    public bool _IsOn;

    private Button? _button;

    /// <summary>Per-frame hold, for code listeners.</summary>
    public event System.Action? Held;

    [DataField("onClick")]
    public List<MessageCall?> OnClickCalls
    {
        get => onClick;
        set => onClick = value;
    }

    public void OnPointerDown(PointerEventData eventData) => _IsOn = true;

    public void OnPointerUp(PointerEventData eventData) => _IsOn = false;

    public void OnPointerEnter(PointerEventData eventData)
    {
        // Only a finger that is down slides onto the button; a hovering mouse does not hold it.
        if (Engine.Input.Pointer.Held)
            _IsOn = true;
    }

    public void OnPointerExit(PointerEventData eventData) => _IsOn = false;

    protected override void OnFrame()
    {
        _button ??= GetComponent<Button>();
        if (!_IsOn || _button is null || !_button.Enabled || !_button.IsInteractable)
            return;
        foreach (MessageCall? call in onClick)
            call?.Invoke();
        Held?.Invoke();
    }
}
