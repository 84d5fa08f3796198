/*
 * Bridges the engine's vectors and degrees to Aether's own vector type and radians; lengths pass
 * through unscaled.
 */
using System.Numerics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Engine.Physics;

internal static class AetherConvert
{
    /// <summary>
    /// Multiply degrees by this: 90 gives about 1.571 radians.
    /// </summary>
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static AVector2 ToAether(this Vector2 v) => new(v.X, v.Y);

    public static Vector2 ToNumerics(this AVector2 v) => new(v.X, v.Y);
}
