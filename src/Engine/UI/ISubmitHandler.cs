namespace Engine.UI;

/// <summary>Told when the selected object is confirmed (the submit action). The event system hands it the pointer's event data.</summary>
public interface ISubmitHandler : IEventHandler
{
    void OnSubmit(PointerEventData eventData);
}
