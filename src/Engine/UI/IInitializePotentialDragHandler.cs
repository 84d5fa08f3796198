namespace Engine.UI;

/// <summary>Told at the press when this object would take a drag of it (scroll views stop gliding here).</summary>
public interface IInitializePotentialDragHandler : IEventHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
