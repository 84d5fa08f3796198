using R3;

namespace Engine.Physics;

/// <summary>Hidden listener that turns an object's contact reports into streams; they end when the object is destroyed.</summary>
internal sealed class ContactStreamTrigger : Component, IHiddenComponent, ICollisionListener, ITriggerListener
{
    private Subject<ContactReport>? _collisionBegin;
    private Subject<ContactReport>? _collisionStay;
    private Subject<ContactReport>? _collisionEnd;
    private Subject<ContactReport>? _triggerBegin;
    private Subject<ContactReport>? _triggerStay;
    private Subject<ContactReport>? _triggerEnd;

    public Subject<ContactReport> CollisionBegin => _collisionBegin ??= new();

    public Subject<ContactReport> CollisionStay => _collisionStay ?? (_collisionStay = FirstStaySubject());

    public Subject<ContactReport> CollisionEnd => _collisionEnd ??= new();

    public Subject<ContactReport> TriggerBegin => _triggerBegin ??= new();

    public Subject<ContactReport> TriggerStay => _triggerStay ?? (_triggerStay = FirstStaySubject());

    public Subject<ContactReport> TriggerEnd => _triggerEnd ??= new();

    /// <summary>Stays are reported here only once their stream exists.</summary>
    public bool HandlesStay(bool trigger) => (trigger ? _triggerStay : _collisionStay) is not null;

    public void OnCollisionBegin(ContactReport contact) => _collisionBegin?.OnNext(contact);

    public void OnCollisionStay(ContactReport contact) => _collisionStay?.OnNext(contact);

    public void OnCollisionEnd(ContactReport contact) => _collisionEnd?.OnNext(contact);

    public void OnTriggerBegin(ContactReport contact) => _triggerBegin?.OnNext(contact);

    public void OnTriggerStay(ContactReport contact) => _triggerStay?.OnNext(contact);

    public void OnTriggerEnd(ContactReport contact) => _triggerEnd?.OnNext(contact);

    // The object's listener lists are kept while its components stay the same; a stay stream joins them.
    // Made before the trigger is attached (prepared streams), it joins them with the trigger.
    private Subject<ContactReport> FirstStaySubject()
    {
        if (Object is not null)
        {
            Object.ComponentsVersion++;
        }

        return new();
    }

    protected internal override void OnDestroyed()
    {
        _collisionBegin?.OnCompleted();
        _collisionStay?.OnCompleted();
        _collisionEnd?.OnCompleted();
        _triggerBegin?.OnCompleted();
        _triggerStay?.OnCompleted();
        _triggerEnd?.OnCompleted();
    }
}
