using R3;

namespace Engine.Physics;

/// <summary>Hidden listener that turns an object's contact reports into streams; they end when the object is destroyed.</summary>
internal sealed class ContactStreamTrigger : Component, IHiddenComponent, ICollisionListener, ITriggerListener
{
    private Subject<ContactReport>? collisionBegin;
    private Subject<ContactReport>? collisionStay;
    private Subject<ContactReport>? collisionEnd;
    private Subject<ContactReport>? triggerBegin;
    private Subject<ContactReport>? triggerStay;
    private Subject<ContactReport>? triggerEnd;

    public Subject<ContactReport> CollisionBegin => collisionBegin ??= new();

    public Subject<ContactReport> CollisionStay => collisionStay ??= new();

    public Subject<ContactReport> CollisionEnd => collisionEnd ??= new();

    public Subject<ContactReport> TriggerBegin => triggerBegin ??= new();

    public Subject<ContactReport> TriggerStay => triggerStay ??= new();

    public Subject<ContactReport> TriggerEnd => triggerEnd ??= new();

    public void OnCollisionBegin(ContactReport contact) => collisionBegin?.OnNext(contact);

    public void OnCollisionStay(ContactReport contact) => collisionStay?.OnNext(contact);

    public void OnCollisionEnd(ContactReport contact) => collisionEnd?.OnNext(contact);

    public void OnTriggerBegin(ContactReport contact) => triggerBegin?.OnNext(contact);

    public void OnTriggerStay(ContactReport contact) => triggerStay?.OnNext(contact);

    public void OnTriggerEnd(ContactReport contact) => triggerEnd?.OnNext(contact);

    protected internal override void OnDestroyed()
    {
        collisionBegin?.OnCompleted();
        collisionStay?.OnCompleted();
        collisionEnd?.OnCompleted();
        triggerBegin?.OnCompleted();
        triggerStay?.OnCompleted();
        triggerEnd?.OnCompleted();
    }
}
