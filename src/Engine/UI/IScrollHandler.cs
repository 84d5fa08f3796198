namespace Engine.UI;

/// <summary>Told when the mouse wheel turns over this object (PointerEventData.ScrollDelta).</summary>
public interface IScrollHandler : IEventHandler
{
    void OnScroll(PointerEventData eventData);
}
