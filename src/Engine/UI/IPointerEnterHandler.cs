namespace Engine.UI;

/// <summary>Told when the held pointer comes over this object or one of its children.</summary>
public interface IPointerEnterHandler : IEventHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
