using Engine;
using Engine.UI;

namespace OrvexGame.App.Action;

/// <summary>A pointer-event relay that passes pointer-down only while the button on its object is usable; other events pass unchanged.</summary>
[ComponentKind]
public sealed class ButtonTrigger : EventTrigger
{
    public Button? _Btn;

    public override void OnPointerDown(PointerEventData eventData)
    {
        _Btn ??= GetComponent<Button>();
        if (_Btn is not null && _Btn.Enabled && _Btn.IsInteractable)
            base.OnPointerDown(eventData);
    }
}
