namespace Engine.UI;

/// <summary>Told once when a press on this object has moved past the drag threshold.</summary>
public interface IBeginDragHandler : IEventHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
