/*
 * Shorthands for changing a Transform one axis at a time or all three at once. Each call reads the
 * current vector where it needs it, builds a new one and assigns the whole vector back, so the
 * property setter runs once per call. The Position methods work on the world position and the
 * LocalPosition methods on the local one, while the angle and scale methods touch local values
 * only.
 */
using System.Numerics;
using Engine;

namespace OrvexGame.Core;

/// <summary>Set or add to one axis of a position, an angle or a scale; the other axes are kept.</summary>
public static class TransformExtension
{
    public static void SetPosition(this Transform t, float x, float y, float z) => t.Position = new Vector3(x, y, z);

    /// <summary>
    /// Position is a Vector3 value behind a property, so one axis is changed by assigning a
    /// modified copy.
    /// </summary>
    public static void SetPositionX(this Transform t, float x) => t.Position = t.Position with { X = x };

    public static void SetPositionY(this Transform t, float y) => t.Position = t.Position with { Y = y };

    public static void SetPositionZ(this Transform t, float z) => t.Position = t.Position with { Z = z };

    /// <summary>
    /// The offset is added to the world position as given; the object's own rotation does not turn
    /// it.
    /// </summary>
    public static void AddPosition(this Transform t, float x, float y, float z) => t.Position += new Vector3(x, y, z);

    public static void AddPositionX(this Transform t, float x) => t.Position += new Vector3(x, 0, 0);

    public static void AddPositionY(this Transform t, float y) => t.Position += new Vector3(0, y, 0);

    public static void AddPositionZ(this Transform t, float z) => t.Position += new Vector3(0, 0, z);

    public static void SetLocalPosition(this Transform t, float x, float y, float z) => t.LocalPosition = new Vector3(x, y, z);

    public static void SetLocalPositionX(this Transform t, float x) => t.LocalPosition = t.LocalPosition with { X = x };

    public static void SetLocalPositionY(this Transform t, float y) => t.LocalPosition = t.LocalPosition with { Y = y };

    public static void SetLocalPositionZ(this Transform t, float z) => t.LocalPosition = t.LocalPosition with { Z = z };

    /// <summary>
    /// Adds to the LocalPosition components directly, again without applying the object's own
    /// rotation.
    /// </summary>
    public static void AddLocalPosition(this Transform t, float x, float y, float z) => t.LocalPosition += new Vector3(x, y, z);

    public static void AddLocalPositionX(this Transform t, float x) => t.LocalPosition += new Vector3(x, 0, 0);

    public static void AddLocalPositionY(this Transform t, float y) => t.LocalPosition += new Vector3(0, y, 0);

    public static void AddLocalPositionZ(this Transform t, float z) => t.LocalPosition += new Vector3(0, 0, z);

    /// <summary>
    /// Replaces the angle instead of adding to it, and passes the value on unwrapped: 370 is
    /// assigned as 370.
    /// </summary>
    public static void SetLocalEulerAngleX(this Transform t, float x) => t.LocalEulerAngles = t.LocalEulerAngles with { X = x };

    public static void SetLocalEulerAngleY(this Transform t, float y) => t.LocalEulerAngles = t.LocalEulerAngles with { Y = y };

    public static void SetLocalEulerAngleZ(this Transform t, float z) => t.LocalEulerAngles = t.LocalEulerAngles with { Z = z };

    /// <summary>
    /// Despite the shorter name this writes LocalScale, so scaling of a parent is not taken into
    /// account.
    /// </summary>
    public static void SetScale(this Transform t, float x, float y, float z) => t.LocalScale = new Vector3(x, y, z);

    public static void SetScaleX(this Transform t, float x) => t.LocalScale = t.LocalScale with { X = x };

    public static void SetScaleY(this Transform t, float y) => t.LocalScale = t.LocalScale with { Y = y };

    public static void SetScaleZ(this Transform t, float z) => t.LocalScale = t.LocalScale with { Z = z };

    /// <summary>
    /// Adds to the scale rather than multiplying: a scale of 2 with 0.5 added becomes 2.5. Nothing
    /// is clamped, so a negative amount can take an axis to zero or below.
    /// </summary>
    public static void AddScale(this Transform t, float x, float y, float z) => t.LocalScale += new Vector3(x, y, z);

    public static void AddScaleX(this Transform t, float x) => t.LocalScale += new Vector3(x, 0, 0);

    public static void AddScaleY(this Transform t, float y) => t.LocalScale += new Vector3(0, y, 0);

    public static void AddScaleZ(this Transform t, float z) => t.LocalScale += new Vector3(0, 0, z);
}
