namespace Engine.UI;

/// <summary>
/// Hands every pointer event that reaches its object to the handlers on another object, with the
/// same event data (a larger touch area for a small button, a picture that presses a button).
/// </summary>
[ComponentKind]
public sealed class PointerForwarder : Component,
    IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    [DataField("target")]
    public SceneObject? Target { get; set; }

    public void OnPointerDown(PointerEventData eventData) => Forward<IPointerDownHandler>(eventData, static (h, d) => h.OnPointerDown(d));

    public void OnPointerUp(PointerEventData eventData) => Forward<IPointerUpHandler>(eventData, static (h, d) => h.OnPointerUp(d));

    public void OnPointerClick(PointerEventData eventData) => Forward<IPointerClickHandler>(eventData, static (h, d) => h.OnPointerClick(d));

    public void OnPointerEnter(PointerEventData eventData) => Forward<IPointerEnterHandler>(eventData, static (h, d) => h.OnPointerEnter(d));

    public void OnPointerExit(PointerEventData eventData) => Forward<IPointerExitHandler>(eventData, static (h, d) => h.OnPointerExit(d));

    private void Forward<T>(PointerEventData data, Action<T, PointerEventData> call)
        where T : class
    {
        // A target that is this object itself would call back here for ever.
        if (Target is { } t && t != Object)
        {
            EventDispatch.Execute(t, data, call);
        }
    }
}
