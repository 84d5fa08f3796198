using Engine.Physics;
using Engine.Reactive;
using R3;

namespace Engine;

/// <summary>
/// An object's frame and contact streams made while its scene loads, for a component that subscribes to
/// them at its first frame: it subscribes to these at load instead and calls <see cref="Join"/> at that
/// first frame, where it subscribed before. Joining attaches the streams' hidden components to the object
/// as the first <c>OnFrameAsObservable()</c>, <c>OnPhysicsStepAsObservable()</c> or <c>OnTriggerBeginAsObservable()</c> there would have made
/// them (same order, same place in the frame's calls), and nothing reaches the subscriptions before it.
/// So a stream's first value comes at the same step as before, in the same place, and the first frame
/// makes no trigger, observer or closure.
/// </summary>
/// <remarks>
/// Before <see cref="Join"/> the properties give the unattached streams; after it they give the
/// object's own, whether or not the join took. Subscriptions made before a join that did not take
/// stay silent; the caller subscribes again.
/// </remarks>
public sealed class PreparedStreams
{
    private readonly SceneObject _object;

    // In the order first asked for: joining attaches them in that order, as the first subscriptions would have.
    private readonly List<Component> _made = new(2);
    private FrameTrigger? _frame;
    private PhysicsStepTrigger? _step;
    private ContactStreamTrigger? _contacts;
    private bool _joined;

    /// <summary>Streams for <paramref name="obj"/>; made at a load, they have room in its lists.</summary>
    public PreparedStreams(SceneObject obj) => _object = obj;

    public SceneObject Object => _object;

    /// <summary>Emits every frame while the object is active, from the join on.</summary>
    public Observable<Unit> OnFrame => _joined ? _object.OnFrameAsObservable() : Made(ref _frame).Subject;

    /// <summary>Emits every physics step while the object is active, from the join on.</summary>
    public Observable<Unit> OnPhysicsStep => _joined ? _object.OnPhysicsStepAsObservable() : Made(ref _step).Subject;

    public Observable<ContactReport> OnCollisionBegin => Contacts(static t => t.CollisionBegin);

    public Observable<ContactReport> OnCollisionStay => Contacts(static t => t.CollisionStay);

    public Observable<ContactReport> OnCollisionEnd => Contacts(static t => t.CollisionEnd);

    public Observable<ContactReport> OnTriggerBegin => Contacts(static t => t.TriggerBegin);

    public Observable<ContactReport> OnTriggerStay => Contacts(static t => t.TriggerStay);

    public Observable<ContactReport> OnTriggerEnd => Contacts(static t => t.TriggerEnd);

    /// <summary>
    /// Attaches the streams made to the object. When none was made (nothing was prepared), the object
    /// already has a stream of one of these kinds (something subscribed to it first) or it is destroyed,
    /// nothing is attached and the answer is false: the caller then subscribes again through the
    /// properties, which now give the object's own streams, as it would have without preparing. Only the
    /// first call joins.
    /// </summary>
    public bool Join()
    {
        if (_joined)
        {
            return false;
        }

        _joined = true;
        if (_made.Count == 0
            || _object.IsDestroyed
            || (_frame is not null && _object.GetComponent<FrameTrigger>() is not null)
            || (_step is not null && _object.GetComponent<PhysicsStepTrigger>() is not null)
            || (_contacts is not null && _object.GetComponent<ContactStreamTrigger>() is not null))
        {
            return false;
        }

        foreach (var c in _made)
        {
            _object.AddComponent(c);
        }

        return true;
    }

    private Observable<ContactReport> Contacts(Func<ContactStreamTrigger, Subject<ContactReport>> pick)
    {
        if (_joined)
        {
            return ContactStreams.Trigger(_object) is { } live ? pick(live) : Observable.Empty<ContactReport>();
        }

        return pick(Made(ref _contacts));
    }

    private T Made<T>(ref T? trigger)
        where T : Component, new()
    {
        if (trigger is not null)
        {
            return trigger;
        }

        trigger = new T();
        _made.Add(trigger);
        _object.ReserveComponents(1);
        Runtime.Current?.Lifecycle.ReserveCallsFor(ComponentTypeInfo.For(typeof(T)));
        return trigger;
    }
}
