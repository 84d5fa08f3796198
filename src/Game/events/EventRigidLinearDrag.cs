using Engine;
using Engine.Physics;

namespace OrvexGame.App.Action.Event;

/// <summary>Sets the linear drag of the bodies of objects (and their active descendants) and of listed bodies.</summary>
[ComponentKind]
public sealed class EventRigidLinearDrag : Component, IReceiveMessage, IPrepareOnLoad
{
    public List<Body?>? _Rigids;
    public List<SceneObject?>? _GameObjects;
    public float _Amount;

    public void OnReceive()
    {
        List<Body> found = EventTargets.Bodies(_GameObjects, _Rigids);
        foreach (Body b in found)
            b.LinearDrag = _Amount;
        EventTargets.GiveBack(found);
    }

    private void Prepare() => EventTargets.Warm<Body>();

    public void PrepareOnLoad() => Prepare();

    protected override void OnCreated() => Prepare();
}
