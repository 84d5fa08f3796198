using System.Numerics;
using Engine;
using Engine.Physics;

namespace OrvexGame.App.Action.Event;

/// <summary>Moves objects to a target object's position, or to a fixed point, over a time of game time, linearly.</summary>
[ComponentKind]
public sealed class EventMovePos : Component, IReceiveMessage, IPrepareOnLoad
{
    public List<SceneObject?>? _GameObjects;
    public Vector2 _Pos;
    public SceneObject? _Target;
    public float _Sec = 1f;

    // The node's own moves, started again on each receive.
    private readonly EventMotion _motion;

    public EventMovePos()
    {
        _motion = new EventMotion(this);
    }

    public void OnReceive()
    {
        SceneObject? target = _Target is { IsDestroyed: false } t ? t : null;
        foreach (SceneObject go in EventTargets.Present(_GameObjects))
        {
            if (go.GetComponent<Body>() is { } body)
            {
                Vector2 end = target is not null ? target.Transform.Position2D : _Pos;
                _motion.MoveBody(body, end, _Sec);
            }
            else
            {
                Vector3 end = target is not null ? target.Transform.Position : new Vector3(_Pos, go.Transform.Position.Z);
                _motion.MoveTransform(go.Transform, end, _Sec);
            }
        }
    }

    // Made ahead for every object the list names, so the first receive makes nothing either.
    private void Prepare() => _motion.Prepare(_GameObjects?.Count ?? 0);

    public void PrepareOnLoad() => Prepare();

    protected override void OnCreated() => Prepare();
}
