using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;

namespace OrvexGame.App.Action.Gimmick;

/// <summary>A fire bar turning about one end: the bar's body spins at a set angular velocity around the foot of its drawn sprite.</summary>
[ComponentKind]
public sealed class GimmickSpinFire : Component
{
    /// <summary>The bar; its object carries the body.</summary>
    public SpriteRenderer? _Spirte;

    /// <summary>Degrees per second.</summary>
    public float _Speed;

    private Body? _body;

    protected override void OnFirstFrame()
    {
        _body = _Spirte?.Object.GetComponent<Body>();
        if (_body is null)
        {
            Log.Warning($"{Object.Path}: a fire bar needs a sprite whose object has a body; it stays still");
            return;
        }

        _body.GravityScale = 0f;
    }

    protected override void OnPhysicsStep()
    {
        if (_body is null || _body.IsDestroyed || _Spirte is null)
            return;
        _body.CenterOfMass = new Vector2(0f, -0.5f * _Spirte.DrawnSize.Y);
        _body.AngularVelocity = _Speed;
    }
}
