namespace Engine.UI;

/// <summary>Told when its object becomes the selected one. The event system hands it the pointer's event data.</summary>
public interface ISelectHandler : IEventHandler
{
    void OnSelect(PointerEventData eventData);
}
