using System.Numerics;
using Engine;
using Engine.Physics;

namespace OrvexGame.App.Action.Event;

/// <summary>
/// Stops its own falling body at a world height: the body halts there, optionally bounces once with an
/// upward force, and on the final stop turns static, gets its collider back and fires its list.
/// </summary>
[ComponentKind]
public sealed class DropStay : Component
{
    public List<SceneObject?>? _CompleteAct;

    /// <summary>World y.</summary>
    public float _StopPosY;

    public bool _IsBounce;
    public float _AddForceY;
    public bool _IsComplete;

    private Body? _body;

    protected override void OnFirstFrame() => _body = GetComponent<Body>();

    protected override void OnPhysicsStep()
    {
        if (_IsComplete || !Enabled || _body is not { IsDestroyed: false } body || body.BodyType != BodyType.Dynamic)
            return;
        Vector3 p = Transform.Position;
        if (p.Y > _StopPosY)
            return;

        body.Velocity = Vector2.Zero;
        Transform.Position = p with { Y = _StopPosY };
        if (_IsBounce)
        {
            body.AddForce(new Vector2(0f, _AddForceY), ForceMode.Force);
            _IsBounce = false;
            return;
        }

        body.BodyType = BodyType.Static;
        if (GetComponentInChildren<Collider>() is { } collider)
            collider.Enabled = true;
        _IsComplete = true;
        EventActions.Fire(_CompleteAct);
    }
}
