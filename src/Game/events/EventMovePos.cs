using System.Numerics;
using Engine;
using Engine.Physics;

namespace OrvexGame.App.Action.Event;

/// <summary>Moves objects to a target object's position, or to a fixed point, over a time of game time, linearly.</summary>
[ComponentKind]
public sealed class EventMovePos : Component, IReceiveMessage
{
    public List<SceneObject?>? _GameObjects;
    public Vector2 _Pos;
    public SceneObject? _Target;
    public float _Sec = 1f;

    public void OnReceive()
    {
        SceneObject? target = _Target is { IsDestroyed: false } t ? t : null;
        foreach (SceneObject go in EventTargets.Present(_GameObjects))
        {
            if (go.GetComponent<Body>() is { } body)
            {
                Vector2 end = target is not null ? target.Transform.Position2D : _Pos;
                EventMotion.MoveBody(this, body, end, _Sec);
            }
            else
            {
                Vector3 end = target is not null ? target.Transform.Position : new Vector3(_Pos, go.Transform.Position.Z);
                EventMotion.MoveTransform(this, go.Transform, end, _Sec);
            }
        }
    }
}
