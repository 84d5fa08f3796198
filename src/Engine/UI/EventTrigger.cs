using R3;

namespace Engine.UI;

/// <summary>
/// Relays the pointer events that reach its object to calls set in scene data and to streams.
/// Subclasses may filter an event by overriding its handler and calling the base only when it
/// should pass. Note that it handles drags too, so a drag that starts on it does not reach a
/// scroll view above it.
/// </summary>
[ComponentKind]
public class EventTrigger : Component,
    IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private readonly Subject<(PointerEventKind Kind, PointerEventData Data)> _events = new();

    [DataField("entries")]
    public List<EventTriggerEntry?> Entries { get; set; } = [];

    /// <summary>Every relayed event with its kind.</summary>
    public Observable<(PointerEventKind Kind, PointerEventData Data)> Events => _events;

    public Observable<PointerEventData> On(PointerEventKind kind) => _events.Where(e => e.Kind == kind).Select(e => e.Data);

    public virtual void OnPointerDown(PointerEventData eventData) => Relay(PointerEventKind.PointerDown, eventData);

    public virtual void OnPointerUp(PointerEventData eventData) => Relay(PointerEventKind.PointerUp, eventData);

    public virtual void OnPointerClick(PointerEventData eventData) => Relay(PointerEventKind.PointerClick, eventData);

    public virtual void OnPointerEnter(PointerEventData eventData) => Relay(PointerEventKind.PointerEnter, eventData);

    public virtual void OnPointerExit(PointerEventData eventData) => Relay(PointerEventKind.PointerExit, eventData);

    public virtual void OnBeginDrag(PointerEventData eventData) => Relay(PointerEventKind.BeginDrag, eventData);

    public virtual void OnDrag(PointerEventData eventData) => Relay(PointerEventKind.Drag, eventData);

    public virtual void OnEndDrag(PointerEventData eventData) => Relay(PointerEventKind.EndDrag, eventData);

    protected void Relay(PointerEventKind kind, PointerEventData data)
    {
        foreach (var entry in Entries)
        {
            if (entry?.Event != kind)
            {
                continue;
            }

            foreach (var call in entry.Calls)
            {
                call?.Invoke();
            }
        }

        _events.OnNext((kind, data));
    }

    protected internal override void OnCreated()
    {
        foreach (var entry in Entries)
        {
            if (entry is not null)
            {
                MessageCall.Check(entry.Calls, this);
            }
        }
    }

    protected internal override void OnDestroyed() => _events.OnCompleted();
}
