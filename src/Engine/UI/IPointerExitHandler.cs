namespace Engine.UI;

/// <summary>Told when the held pointer leaves this object and its children, or is released.</summary>
public interface IPointerExitHandler : IEventHandler
{
    void OnPointerExit(PointerEventData eventData);
}
