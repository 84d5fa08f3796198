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
    private BodyType bodyType;
    private float mass = 1f;
    private float linearDrag;
    private float angularDrag = 0.05f;
    private float gravityScale = 1f;
    private BodyConstraints constraints;
    private bool simulated = true;
    private Vector2? centerOfMass;
    private Vector2 pendingVelocity;
    private float pendingAngularVelocity;
    private Vector2 pendingForce;

    [DataField("bodyType")]
    public BodyType BodyType
    {
        get => bodyType;
        set
        {
            if (bodyType == value)
            {
                return;
            }

            bodyType = value;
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
        get => mass;
        set
        {
            mass = MathF.Max(1e-4f, value);
            ApplyMass();
        }
    }

    /// <summary>Linear damping per second.</summary>
    [DataField("linearDrag")]
    public float LinearDrag
    {
        get => linearDrag;
        set
        {
            linearDrag = MathF.Max(0, value);
            if (Native is not null)
            {
                Native.LinearDamping = linearDrag;
            }
        }
    }

    [DataField("angularDrag")]
    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            angularDrag = MathF.Max(0, value);
            if (Native is not null)
            {
                Native.AngularDamping = angularDrag;
            }
        }
    }

    /// <summary>Multiplies the world gravity for this body (0: no gravity).</summary>
    [DataField("gravityScale")]
    public float GravityScale
    {
        get => gravityScale;
        set
        {
            gravityScale = value;
            WakeUp();
        }
    }

    [DataField("constraints")]
    public BodyConstraints Constraints
    {
        get => constraints;
        set
        {
            constraints = value;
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
        get => (constraints & BodyConstraints.FreezeRotation) != 0;
        set => Constraints = value ? constraints | BodyConstraints.FreezeRotation : constraints & ~BodyConstraints.FreezeRotation;
    }

    /// <summary>When false the body and its colliders take no part in the world (their contacts end).</summary>
    [DataField("simulated")]
    public bool Simulated
    {
        get => simulated;
        set
        {
            if (simulated == value)
            {
                return;
            }

            simulated = value;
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
        get => Native is null ? pendingVelocity : Native.LinearVelocity.ToNumerics();
        set
        {
            if (Native is null)
            {
                pendingVelocity = value;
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
        get => Native is null ? pendingAngularVelocity : Native.AngularVelocity * AetherConvert.Rad2Deg;
        set
        {
            if (Native is null)
            {
                pendingAngularVelocity = value;
                return;
            }

            // A frozen rotation holds for dynamic bodies only; kinematic ones turn as told.
            if (FixedRotation && bodyType == BodyType.Dynamic)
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
        get => Native is null ? centerOfMass ?? Vector2.Zero : Native.LocalCenter.ToNumerics();
        set
        {
            centerOfMass = value;
            ApplyMass();
        }
    }

    public bool IsAwake => Native?.Awake ?? false;

    public bool IsDynamic => bodyType == BodyType.Dynamic;

    /// <summary>The colliders whose shapes are on this body now.</summary>
    public IReadOnlyList<Collider> Colliders => AttachedColliders;

    internal NBody? Native { get; set; }

    internal List<Collider> AttachedColliders { get; } = [];

    internal int SyncedVersion { get; set; } = -1;

    /// <summary>The Aether angle (radians) last placed or read, to turn the object by the step's change only.</summary>
    internal float SyncedAngle { get; set; }

    internal Vector2 FrozenPosition { get; set; }

    /// <summary>A force (Force mode) acts over the next step; an impulse changes the velocity at once.</summary>
    public void AddForce(Vector2 force, ForceMode mode = ForceMode.Force)
    {
        if (bodyType != BodyType.Dynamic || !simulated)
        {
            return;
        }

        if (Native is null)
        {
            // Not in the world yet (its object was never active): the push waits for it.
            if (mode == ForceMode.Impulse)
            {
                pendingVelocity += force / mass;
            }
            else
            {
                pendingForce += force;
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
        if (Native is null || bodyType != BodyType.Dynamic || !simulated || FixedRotation)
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
        if (Native is not null && bodyType != BodyType.Static)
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
        native.LinearDamping = linearDrag;
        native.AngularDamping = angularDrag;
        native.FixedRotation = FixedRotation;
        native.Enabled = simulated;
        if (bodyType != BodyType.Static)
        {
            native.LinearVelocity = pendingVelocity.ToAether();
            native.AngularVelocity = pendingAngularVelocity * AetherConvert.Deg2Rad;
        }

        ApplyMass();
        if (pendingForce != Vector2.Zero && bodyType == BodyType.Dynamic)
        {
            native.ApplyForce(pendingForce.ToAether());
        }

        pendingForce = Vector2.Zero;
    }

    internal void DetachNative()
    {
        if (Native is not null)
        {
            pendingVelocity = Native.LinearVelocity.ToNumerics();
            pendingAngularVelocity = Native.AngularVelocity * AetherConvert.Rad2Deg;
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
            var density = mass / area;
            foreach (var f in native.FixtureList)
            {
                if (MathF.Abs(f.Shape.Density - density) > 1e-9f)
                {
                    f.Shape.Density = density;
                }
            }
        }

        native.ResetMassData();
        if (bodyType == BodyType.Dynamic && (area <= 1e-9f || MathF.Abs(native.Mass - mass) > 1e-4f * mass))
        {
            native.Mass = mass;
        }

        if (centerOfMass is { } cm)
        {
            native.LocalCenter = cm.ToAether();
        }
    }

    protected internal sealed override void OnEnabled() => PhysicsWorld.Instance?.AddBody(this);

    protected internal sealed override void OnDisabled() => PhysicsWorld.Instance?.RemoveBody(this);
}
