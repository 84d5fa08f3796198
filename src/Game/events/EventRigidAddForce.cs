using System.Numerics;
using Engine;
using Engine.Physics;

namespace OrvexGame.App.Action.Event;

/// <summary>
/// Pushes bodies: each turns dynamic, loses its velocity and takes a force over the next step, so repeated
/// receives give the same push. With direction adjustment the x part points away from the player.
/// </summary>
[ComponentKind]
public sealed class EventRigidAddForce : Component, IReceiveMessage, IPrepareOnLoad
{
    public List<Body?>? _Rigids;
    public List<SceneObject?>? _GameObjects;
    public Vector2 _Force;
    public bool _IsDirAdjust = true;

    public void OnReceive()
    {
        SceneObject? player = EventTargets.Player();
        List<Body> found = EventTargets.Bodies(_GameObjects, _Rigids);
        foreach (Body b in found)
        {
            Vector2 force = _Force;
            if (_IsDirAdjust)
                force.X *= EventTargets.Direction(b.Object, player);
            b.BodyType = BodyType.Dynamic;
            b.Velocity = Vector2.Zero;
            b.AddForce(force, ForceMode.Force);
        }
        EventTargets.GiveBack(found);
    }

    private void Prepare() => EventTargets.Warm<Body>();

    public void PrepareOnLoad() => Prepare();

    protected override void OnCreated() => Prepare();
}
