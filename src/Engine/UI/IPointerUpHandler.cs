namespace Engine.UI;

/// <summary>Told when the pointer that was pressed on this object is released (wherever it is), or when a drag takes the press over.</summary>
public interface IPointerUpHandler : IEventHandler
{
    void OnPointerUp(PointerEventData eventData);
}
