using System.Numerics;
using Engine;
using Engine.Physics;

namespace OrvexGame.App.Action.Event;

/// <summary>Adds a linear force (or impulse) to bodies as they are, keeping their type and velocity.</summary>
[ComponentKind]
public sealed class EventRigidAddTorque : Component, IReceiveMessage, IPrepareOnLoad
{
    public List<Body?>? _Rigids;
    public List<SceneObject?>? _GameObjects;
    public Vector2 _Force;
    public ForceMode _ForceMode;

    public void OnReceive()
    {
        List<Body> found = EventTargets.Bodies(_GameObjects, _Rigids);
        foreach (Body b in found)
            b.AddForce(_Force, _ForceMode);
        EventTargets.GiveBack(found);
    }

    private void Prepare() => EventTargets.Warm<Body>();

    public void PrepareOnLoad() => Prepare();

    protected override void OnCreated() => Prepare();
}
