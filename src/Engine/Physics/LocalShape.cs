using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// One convex piece of a collider in its object's local space, before scale and placement. A box is a
/// polygon without a point array (its centre in <see cref="A"/>, its half size in <see cref="B"/>), so
/// that colliders checked every step make no arrays.
/// </summary>
internal readonly record struct LocalShape(LocalShapeKind Kind, Vector2 A, Vector2 B, float Radius, Vector2[]? Points)
{
    public static LocalShape Circle(Vector2 center, float radius) => new(LocalShapeKind.Circle, center, default, radius, null);

    public static LocalShape Polygon(Vector2[] points) => new(LocalShapeKind.Polygon, default, default, 0, points);

    public static LocalShape Edge(Vector2 a, Vector2 b) => new(LocalShapeKind.Edge, a, b, 0, null);

    public static LocalShape Box(Vector2 center, Vector2 size) => new(LocalShapeKind.Polygon, center, size / 2, 0, null);

    /// <summary>A polygon's corners, counter-clockwise for a box (written into the given four places).</summary>
    public ReadOnlySpan<Vector2> Corners(Span<Vector2> box)
    {
        if (Points is { } points)
        {
            return points;
        }

        box[0] = A + new Vector2(-B.X, -B.Y);
        box[1] = A + new Vector2(B.X, -B.Y);
        box[2] = A + new Vector2(B.X, B.Y);
        box[3] = A + new Vector2(-B.X, B.Y);
        return box[..4];
    }
}
