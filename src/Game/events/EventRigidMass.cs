using Engine;
using Engine.Physics;

namespace OrvexGame.App.Action.Event;

/// <summary>Sets the mass of listed bodies, then of the bodies of objects and their active descendants.</summary>
[ComponentKind]
public sealed class EventRigidMass : Component, IReceiveMessage, IPrepareOnLoad
{
    public List<Body?>? _Rigids;
    public List<SceneObject?>? _GameObjects;
    public float _Mass = 1f;

    public void OnReceive()
    {
        foreach (Body b in EventTargets.Present(_Rigids))
            b.Mass = _Mass;
        List<Body> found = EventTargets.Bodies(_GameObjects, null);
        foreach (Body b in found)
            b.Mass = _Mass;
        EventTargets.GiveBack(found);
    }

    private void Prepare() => EventTargets.Warm<Body>();

    public void PrepareOnLoad() => Prepare();

    protected override void OnCreated() => Prepare();
}
