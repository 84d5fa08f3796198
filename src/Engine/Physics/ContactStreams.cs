using R3;

namespace Engine.Physics;

/// <summary>
/// Contact reports of a component's object as streams (the object's colliders and, on a body's
/// object, the colliders of that body). Each stream completes when the object is destroyed.
/// </summary>
public static class ContactStreams
{
    public static Observable<ContactReport> OnCollisionBeginAsObservable(this Component component) => Stream(component, static t => t.CollisionBegin);

    public static Observable<ContactReport> OnCollisionStayAsObservable(this Component component) => Stream(component, static t => t.CollisionStay);

    public static Observable<ContactReport> OnCollisionEndAsObservable(this Component component) => Stream(component, static t => t.CollisionEnd);

    public static Observable<ContactReport> OnTriggerBeginAsObservable(this Component component) => Stream(component, static t => t.TriggerBegin);

    public static Observable<ContactReport> OnTriggerStayAsObservable(this Component component) => Stream(component, static t => t.TriggerStay);

    public static Observable<ContactReport> OnTriggerEndAsObservable(this Component component) => Stream(component, static t => t.TriggerEnd);

    private static Observable<ContactReport> Stream(Component component, Func<ContactStreamTrigger, Subject<ContactReport>> pick) =>
        Trigger(component.Object) is { } trigger ? pick(trigger) : Observable.Empty<ContactReport>();

    /// <summary>The object's contact streams, made on first use; none once the object is destroyed.</summary>
    internal static ContactStreamTrigger? Trigger(SceneObject obj) =>
        obj.IsDestroyed ? null : obj.GetComponent<ContactStreamTrigger>() ?? obj.AddComponent<ContactStreamTrigger>();
}
