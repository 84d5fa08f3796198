namespace Engine.UI;

/// <summary>Told in every frame in which the pointer moves during a drag (the object that handles this takes drags).</summary>
public interface IDragHandler : IEventHandler
{
    void OnDrag(PointerEventData eventData);
}
