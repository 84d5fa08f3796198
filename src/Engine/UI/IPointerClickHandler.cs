namespace Engine.UI;

/// <summary>Told when a press on this object is released over it again without having turned into a drag.</summary>
public interface IPointerClickHandler : IEventHandler
{
    void OnPointerClick(PointerEventData eventData);
}
