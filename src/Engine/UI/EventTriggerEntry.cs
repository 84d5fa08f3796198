namespace Engine.UI;

/// <summary>One kind of pointer event of an <see cref="EventTrigger"/> and the calls it makes.</summary>
public sealed class EventTriggerEntry
{
    [DataField("event")]
    public PointerEventKind Event { get; set; }

    [DataField("calls")]
    public List<MessageCall?> Calls { get; set; } = [];
}
