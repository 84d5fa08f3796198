using System.Numerics;
using NBody = nkast.Aether.Physics2D.Dynamics.Body;
using NBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Engine.Physics;

/// <summary>
/// A 2D rigid body. The colliders on its object and below it (up to the next body) are its shapes.
/// Velocities are in units per second and degrees per second; the mass stays as set whatever the
/// type and the shapes. Gravity scale and frozen axes are applied by the engine around each step.
/// A write to the object's transform moves the body before the next step.
/// </summary>
[ComponentKind]
public class Body : Component
{
    private BodyType _bodyType;
    private float _mass = 1f;
    private float _linearDrag;
    private float _angularDrag = 0.05f;
    private float _gravityScale = 1f;
    private BodyConstraints _constraints;
    private bool _simulated = true;
    private Vector2? _centerOfMass;
    private Vector2 _pendingVelocity;
    private float _pendingAngularVelocity;
    private Vector2 _pendingForce;

    [DataField("bodyType")]
    public BodyType BodyType
    {
        get => _bodyType;
        set
        {
            if (_bodyType == value)
            {
                return;
            }

            _bodyType = value;
            if (Native is not null)
            {
                Native.BodyType = ToNative(value);
                Native.Awake = true;
                ApplyMass();
            }
        }
    }

    /// <summary>Mass in kilograms; kept across body type and shape changes.</summary>
    [DataField("mass")]
    public float Mass
    {
        get => _mass;
        set
        {
            _mass = MathF.Max(1e-4f, value);
            ApplyMass();
        }
    }

    /// <summary>Linear damping per second.</summary>
    [DataField("linearDrag")]
    public float LinearDrag
    {
        get => _linearDrag;
        set
        {
            _linearDrag = MathF.Max(0, value);
            if (Native is not null)
            {
                Native.LinearDamping = _linearDrag;
            }
        }
    }

    [DataField("angularDrag")]
    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = MathF.Max(0, value);
            if (Native is not null)
            {
                Native.AngularDamping = _angularDrag;
            }
        }
    }

    /// <summary>Multiplies the world gravity for this body (0: no gravity).</summary>
    [DataField("gravityScale")]
    public float GravityScale
    {
        get => _gravityScale;
        set
        {
            _gravityScale = value;
            WakeUp();
        }
    }

    [DataField("constraints")]
    public BodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (Native is not null)
            {
                Native.FixedRotation = (value & BodyConstraints.FreezeRotation) != 0;
                ApplyMass();
                WakeUp();
            }
        }
    }

    /// <summary>Rotation frozen (the same flag as <see cref="BodyConstraints.FreezeRotation"/>).</summary>
    [DataField("fixedRotation")]
    public bool FixedRotation
    {
        get => (_constraints & BodyConstraints.FreezeRotation) != 0;
        set => Constraints = value ? _constraints | BodyConstraints.FreezeRotation : _constraints & ~BodyConstraints.FreezeRotation;
    }

    /// <summary>When false the body and its colliders take no part in the world (their contacts end).</summary>
    [DataField("simulated")]
    public bool Simulated
    {
        get => _simulated;
        set
        {
            if (_simulated == value)
            {
                return;
            }

            _simulated = value;
            if (Native is not null)
            {
                FixtureBuilder.Wake(Native);
                Native.Enabled = value;
                if (value)
                {
                    Native.Awake = true;
                }
            }
        }
    }

    /// <summary>Units per second.</summary>
    public Vector2 Velocity
    {
        get => Native is null ? _pendingVelocity : Native.LinearVelocity.ToNumerics();
        set
        {
            if (Native is null)
            {
                _pendingVelocity = value;
                return;
            }

            Native.LinearVelocity = value.ToAether();
            if (value != Vector2.Zero)
            {
                Native.Awake = true;
            }
        }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => Native is null ? _pendingAngularVelocity : Native.AngularVelocity * AetherConvert.Rad2Deg;
        set
        {
            if (Native is null)
            {
                _pendingAngularVelocity = value;
                return;
            }

            // A frozen rotation holds for dynamic bodies only; kinematic ones turn as told.
            if (FixedRotation && _bodyType == BodyType.Dynamic)
            {
                return;
            }

            Native.AngularVelocity = value * AetherConvert.Deg2Rad;
            Native.Awake = true;
        }
    }

    /// <summary>The body's world position; setting it moves the object at once.</summary>
    public Vector2 Position
    {
        get => Native is null ? Transform.Position2D : Native.Position.ToNumerics();
        set
        {
            Transform.Position = new Vector3(value, Transform.Position.Z);
            PhysicsWorld.Instance?.Teleport(this);
        }
    }

    /// <summary>The body's world rotation in degrees; setting it turns the object at once.</summary>
    public float Rotation
    {
        get => Native is null ? PhysicsWorld.WorldAngle(Transform) * AetherConvert.Rad2Deg : Native.Rotation * AetherConvert.Rad2Deg;
        set
        {
            var delta = value - Rotation;
            var e = Transform.LocalEulerAngles;
            Transform.LocalEulerAngles = new Vector3(e.X, e.Y, e.Z + delta);
            PhysicsWorld.Instance?.Teleport(this);
        }
    }

    /// <summary>The centre of mass in the body's own space; set it to override the shapes' centroid.</summary>
    public Vector2 CenterOfMass
    {
        get => Native is null ? _centerOfMass ?? Vector2.Zero : Native.LocalCenter.ToNumerics();
        set
        {
            _centerOfMass = value;
            ApplyMass();
        }
    }

    public bool IsAwake => Native?.Awake ?? false;

    public bool IsDynamic => _bodyType == BodyType.Dynamic;

    /// <summary>The colliders whose shapes are on this body now.</summary>
    public IReadOnlyList<Collider> Colliders => AttachedColliders;

    internal NBody? Native { get; set; }

    internal List<Collider> AttachedColliders { get; } = [];

    internal int SyncedVersion { get; set; } = -1;

    /// <summary>The Aether angle (radians) last placed or read, to turn the object by the step's change only.</summary>
    internal float SyncedAngle { get; set; }

    internal Vector2 FrozenPosition { get; set; }

    /// <summary>The Aether position at the last write to the transform (NaN before the first).</summary>
    internal nkast.Aether.Physics2D.Common.Vector2 WrittenPosition { get; set; } = new(float.NaN, float.NaN);

    /// <summary>A force (Force mode) acts over the next step; an impulse changes the velocity at once.</summary>
    public void AddForce(Vector2 force, ForceMode mode = ForceMode.Force)
    {
        if (_bodyType != BodyType.Dynamic || !_simulated)
        {
            return;
        }

        if (Native is null)
        {
            // Not in the world yet (its object was never active): the push waits for it.
            if (mode == ForceMode.Impulse)
            {
                _pendingVelocity += force / _mass;
            }
            else
            {
                _pendingForce += force;
            }

            return;
        }

        if (mode == ForceMode.Impulse)
        {
            Native.ApplyLinearImpulse(force.ToAether());
        }
        else
        {
            Native.ApplyForce(force.ToAether());
        }

        Native.Awake = true;
    }

    /// <summary>Torque in newton-metres (Force mode) or an angular impulse.</summary>
    public void AddTorque(float torque, ForceMode mode = ForceMode.Force)
    {
        if (Native is null || _bodyType != BodyType.Dynamic || !_simulated || FixedRotation)
        {
            return;
        }

        if (mode == ForceMode.Impulse)
        {
            Native.ApplyAngularImpulse(torque);
        }
        else
        {
            Native.ApplyTorque(torque);
        }

        Native.Awake = true;
    }

    public void WakeUp()
    {
        if (Native is not null && _bodyType != BodyType.Static)
        {
            Native.Awake = true;
        }
    }

    internal static NBodyType ToNative(BodyType t) => t switch
    {
        BodyType.Kinematic => NBodyType.Kinematic,
        BodyType.Static => NBodyType.Static,
        _ => NBodyType.Dynamic,
    };

    internal void AttachNative(NBody native)
    {
        Native = native;
        native.Tag = this;
        native.IgnoreGravity = true;
        native.LinearDamping = _linearDrag;
        native.AngularDamping = _angularDrag;
        native.FixedRotation = FixedRotation;
        native.Enabled = _simulated;
        if (_bodyType != BodyType.Static)
        {
            native.LinearVelocity = _pendingVelocity.ToAether();
            native.AngularVelocity = _pendingAngularVelocity * AetherConvert.Deg2Rad;
        }

        ApplyMass();
        if (_pendingForce != Vector2.Zero && _bodyType == BodyType.Dynamic)
        {
            native.ApplyForce(_pendingForce.ToAether());
        }

        _pendingForce = Vector2.Zero;
    }

    internal void DetachNative()
    {
        if (Native is not null)
        {
            _pendingVelocity = Native.LinearVelocity.ToNumerics();
            _pendingAngularVelocity = Native.AngularVelocity * AetherConvert.Rad2Deg;
        }

        Native = null;
    }

    /// <summary>Spreads the set mass over the shapes by area, so that the inertia follows the shapes.</summary>
    internal void ApplyMass()
    {
        var native = Native;
        if (native is null)
        {
            return;
        }

        var area = 0f;
        foreach (var f in native.FixtureList)
        {
            area += f.Shape.MassData.Area;
        }

        if (area > 1e-9f)
        {
            var density = _mass / area;
            foreach (var f in native.FixtureList)
            {
                if (MathF.Abs(f.Shape.Density - density) > 1e-9f)
                {
                    f.Shape.Density = density;
                }
            }
        }

        native.ResetMassData();
        if (_bodyType == BodyType.Dynamic && (area <= 1e-9f || MathF.Abs(native.Mass - _mass) > 1e-4f * _mass))
        {
            native.Mass = _mass;
        }

        if (_centerOfMass is { } cm)
        {
            native.LocalCenter = cm.ToAether();
        }
    }

    protected internal sealed override void OnEnabled() => PhysicsWorld.Instance?.AddBody(this);

    protected internal sealed override void OnDisabled() => PhysicsWorld.Instance?.RemoveBody(this);
}
