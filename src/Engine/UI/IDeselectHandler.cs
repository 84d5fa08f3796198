namespace Engine.UI;

/// <summary>Told when its object stops being the selected one. The event system hands it the pointer's event data.</summary>
public interface IDeselectHandler : IEventHandler
{
    void OnDeselect(PointerEventData eventData);
}
