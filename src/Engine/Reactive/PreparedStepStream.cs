using R3;

namespace Engine.Reactive;

/// <summary>
/// An object's physics-step stream made ahead (while its scene loads) and added to the object later. The
/// stream's hidden component is only added at <see cref="Join"/>, so it takes the place among the step callbacks
/// that <see cref="ComponentStreams.OnPhysicsStepAsObservable"/> called at that moment would have given it, and
/// the physics order is the same; what joining would make (the component, its stream, a subscription to it) is
/// made beforehand.
/// </summary>
public sealed class PreparedStepStream
{
    private readonly PhysicsStepTrigger _trigger = new();

    internal PreparedStepStream(SceneObject obj)
    {
        Object = obj;
        obj.ComponentList.EnsureCapacity(obj.ComponentList.Count + 1);
        Runtime.Current?.Lifecycle.ReserveStepCall();
    }

    /// <summary>The object the stream is for.</summary>
    public SceneObject Object { get; }

    /// <summary>Emits every physics step once joined, while the object is active; completes when it is destroyed.</summary>
    public Observable<Unit> Stream => _trigger.Subject;

    /// <summary>Whether <see cref="Join"/> has added the stream to its object.</summary>
    public bool Joined { get; private set; }

    /// <summary>
    /// Adds the stream to its object now. False, with nothing changed, when it was joined before, the object is
    /// destroyed, or the object has a step stream of its own already: <see cref="ComponentStreams.OnPhysicsStepAsObservable"/>
    /// then gives what joining would have.
    /// </summary>
    public bool Join()
    {
        if (Joined || Object.IsDestroyed || Object.GetComponent<PhysicsStepTrigger>() is not null)
        {
            return false;
        }

        Object.AddComponent(_trigger);
        Joined = true;
        return true;
    }
}
