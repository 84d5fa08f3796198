/*
 * Holds an object's local position, Euler angles and scale, and derives its world placement from
 * them. Writing a world value converts it through the parent into a local one, so the local fields
 * are the only lasting state. Local setters end in MarkDirty, which marks the whole subtree stale,
 * and WorldMatrix rebuilds on the next read, pulling in the parents' matrices first. Rotation and
 * LossyScale are not cached: they walk up the tree on each read.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Position (with z), Euler rotation in degrees and scale of a scene object, local to its parent.
/// World values are derived on demand and cached until this object or an ancestor changes.
/// </summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Vector3 _localEuler;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _world = Matrix4x4.Identity;
    /// <summary>
    /// Starts true so that the first read builds the matrix instead of returning the identity
    /// above.
    /// </summary>
    private bool _dirty = true;

    internal Transform(SceneObject owner)
    {
        Object = owner;
    }

    public SceneObject Object { get; }

    /// <summary>
    /// Read through the owner, so no second link needs updating; SetParent calls MarkDirty itself
    /// after relinking, as nothing here notices a new parent.
    /// </summary>
    public Transform? Parent => Object.Parent?.Transform;

    /// <summary>Incremented on every change of this transform or of an ancestor (physics watches it).</summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    /// <summary>Local Euler angles in degrees, applied z first, then x, then y.</summary>
    public Vector3 LocalEulerAngles
    {
        get => _localEuler;
        set
        {
            _localEuler = value;
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => EulerToQuaternion(_localEuler);
        // Only Euler angles are stored, so a rotation of -90 degrees about z set here reads back
        // as 270 in LocalEulerAngles.
        set => LocalEulerAngles = QuaternionToEuler(value);
    }

    /// <summary>
    /// Vectors are rows here, so the leftmost factor acts first: scale, then rotate, then move.
    /// WorldMatrix puts the parent on the right for the same reason.
    /// </summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(LocalRotation) * Matrix4x4.CreateTranslation(_localPosition);

    public Matrix4x4 WorldMatrix
    {
        get
        {
            if (_dirty)
            {
                var parent = Parent;
                _world = parent is null ? LocalMatrix : LocalMatrix * parent.WorldMatrix;
                _dirty = false;
            }

            return _world;
        }
    }

    public Vector3 Position
    {
        get => WorldMatrix.Translation;
        set
        {
            var parent = Parent;
            if (parent is null)
            {
                LocalPosition = value;
            }
            else
            {
                Matrix4x4.Invert(parent.WorldMatrix, out var inv);
                LocalPosition = Vector3.Transform(value, inv);
            }
        }
    }

    public Vector2 Position2D
    {
        get
        {
            var p = Position;
            return new Vector2(p.X, p.Y);
        }
        // Keeps the world z, so moving in the plane does not change depth.
        set => Position = new Vector3(value, Position.Z);
    }

    public Quaternion Rotation
    {
        get
        {
            var parent = Parent;
            return parent is null ? LocalRotation : Quaternion.Normalize(parent.Rotation * LocalRotation);
        }
        set
        {
            var parent = Parent;
            // Takes the parent's turn off the left: with the parent at z 30, a world z of 90 is
            // stored as local 60.
            LocalRotation = parent is null ? value : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * value);
        }
    }

    /// <summary>World Euler angles in degrees. For the usual 2D case this is the sum of the z angles up the tree.</summary>
    public Vector3 EulerAngles
    {
        // A root returns its angles as they were set, so 450 stays 450, while a child's pass
        // through a quaternion and come back in [0, 360).
        get => Parent is null ? _localEuler : QuaternionToEuler(Rotation);
        set
        {
            if (Parent is null)
            {
                LocalEulerAngles = value;
            }
            else
            {
                Rotation = EulerToQuaternion(value);
            }
        }
    }

    /// <summary>The product of the local scales up the tree (exact without rotated, non-uniform parents).</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = Parent; p is not null; p = p.Parent)
            {
                s *= p._localScale;
            }

            return s;
        }
    }

    public Vector3 Right => Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitX, WorldMatrix));

    public Vector3 Up => Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, WorldMatrix));

    /// <summary>
    /// Scale counts too: at position (10, 0, 0) with scale 2 and no rotation or parent, local (1,
    /// 0, 0) becomes (12, 0, 0).
    /// </summary>
    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(WorldMatrix, out var inv);
        return Vector3.Transform(world, inv);
    }

    /// <summary>
    /// The delta is in world axes, whatever the rotation of this object or its parent.
    /// </summary>
    public void Translate(Vector3 delta) => Position += delta;

    /// <summary>
    /// Visits every descendant, even those already stale, because Version must move on with each
    /// change and not only with the first since a read.
    /// </summary>
    internal void MarkDirty()
    {
        _dirty = true;
        Version++;
        foreach (var child in Object.ChildList)
        {
            child.Transform.MarkDirty();
        }
    }

    public static Quaternion EulerToQuaternion(Vector3 euler)
    {
        const float toRad = MathF.PI / 180f;
        return Quaternion.CreateFromYawPitchRoll(euler.Y * toRad, euler.X * toRad, euler.Z * toRad);
    }

    public static Vector3 QuaternionToEuler(Quaternion q)
    {
        const float toDeg = 180f / MathF.PI;
        q = Quaternion.Normalize(q);

        // Inverse of CreateFromYawPitchRoll (roll z, then pitch x, then yaw y).
        var sinPitch = 2f * ((q.W * q.X) - (q.Y * q.Z));
        float pitch;
        float yaw;
        float roll;
        // Within about 0.26 degrees of straight up or down, yaw and roll turn about the same axis,
        // so only their combination can be recovered. It all goes to yaw: pitch 90, yaw 50, roll
        // 20 returns yaw 30, roll 0. The branch also keeps a value rounded past 1 out of Asin,
        // which would give NaN.
        if (MathF.Abs(sinPitch) >= 0.99999f)
        {
            pitch = MathF.CopySign(MathF.PI / 2, sinPitch);
            yaw = 2f * MathF.Atan2(q.Y, q.W);
            roll = 0;
        }
        else
        {
            pitch = MathF.Asin(sinPitch);
            yaw = MathF.Atan2(2f * ((q.W * q.Y) + (q.X * q.Z)), 1f - (2f * ((q.X * q.X) + (q.Y * q.Y))));
            roll = MathF.Atan2(2f * ((q.W * q.Z) + (q.X * q.Y)), 1f - (2f * ((q.X * q.X) + (q.Z * q.Z))));
        }

        return new Vector3(Normalize360(pitch * toDeg), Normalize360(yaw * toDeg), Normalize360(roll * toDeg));
    }

    /// <summary>
    /// The remainder keeps its sign, so -90 becomes 270. Results within 0.0001 of 360 snap to 0, so
    /// rounding noise just below zero does not read as a full turn.
    /// </summary>
    private static float Normalize360(float deg)
    {
        deg %= 360f;
        if (deg < 0)
        {
            deg += 360f;
        }

        return MathF.Abs(deg - 360f) < 1e-4f ? 0f : deg;
    }
}
