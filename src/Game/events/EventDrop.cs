using Engine;
using Engine.Physics;

namespace OrvexGame.App.Action.Event;

/// <summary>Drops its own object: its body turns dynamic under a gravity scale, falling straight down without turning; optionally its collider goes off.</summary>
[ComponentKind]
public sealed class EventDrop : Component, IReceiveMessage
{
    public bool _IsHideCollider;
    public float _GravityScale = 3f;

    public void OnReceive()
    {
        if (GetComponent<Body>() is not { } body)
            return;
        body.GravityScale = _GravityScale;
        body.BodyType = BodyType.Dynamic;
        body.Constraints = BodyConstraints.FreezePositionX | BodyConstraints.FreezeRotation;
        if (_IsHideCollider && GetComponentInChildren<Collider>() is { } collider)
            collider.Enabled = false;
    }
}
