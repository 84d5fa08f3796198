namespace Engine.UI;

/// <summary>Told when the pointer is pressed over this object (or over a child that does not handle it).</summary>
public interface IPointerDownHandler : IEventHandler
{
    void OnPointerDown(PointerEventData eventData);
}
