using Engine;
using Engine.UI;

namespace OrvexGame.Utility;

/// <summary>Hands every pointer and selection event that reaches its object, with its data, to the same handlers of the target button's object.</summary>
[ComponentKind]
public sealed class ButtonRaycaster : Component,
    IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler,
    ISelectHandler, IDeselectHandler, ISubmitHandler
{
    [DataField("TargetButton")]
    public Button? TargetButton { get; set; }

    public void OnPointerDown(PointerEventData eventData) => Forward<IPointerDownHandler>(eventData, static (h, d) => h.OnPointerDown(d));

    public void OnPointerUp(PointerEventData eventData) => Forward<IPointerUpHandler>(eventData, static (h, d) => h.OnPointerUp(d));

    public void OnPointerClick(PointerEventData eventData) => Forward<IPointerClickHandler>(eventData, static (h, d) => h.OnPointerClick(d));

    public void OnPointerEnter(PointerEventData eventData) => Forward<IPointerEnterHandler>(eventData, static (h, d) => h.OnPointerEnter(d));

    public void OnPointerExit(PointerEventData eventData) => Forward<IPointerExitHandler>(eventData, static (h, d) => h.OnPointerExit(d));

    public void OnSelect(PointerEventData eventData) => Forward<ISelectHandler>(eventData, static (h, d) => h.OnSelect(d));

    public void OnDeselect(PointerEventData eventData) => Forward<IDeselectHandler>(eventData, static (h, d) => h.OnDeselect(d));

    public void OnSubmit(PointerEventData eventData) => Forward<ISubmitHandler>(eventData, static (h, d) => h.OnSubmit(d));

    private void Forward<T>(PointerEventData data, Action<T, PointerEventData> call)
        where T : class
    {
        // A button on this same object would hand the event back here for ever.
        if (TargetButton is { IsDestroyed: false } button && button.Object != Object)
            EventDispatch.Execute(button.Object, data, call);
    }
}
