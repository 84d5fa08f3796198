using System.Numerics;

namespace Engine.Physics;

/// <summary>One convex piece of a collider in its object's local space, before scale and placement.</summary>
internal readonly record struct LocalShape(LocalShapeKind Kind, Vector2 A, Vector2 B, float Radius, Vector2[]? Points)
{
    public static LocalShape Circle(Vector2 center, float radius) => new(LocalShapeKind.Circle, center, default, radius, null);

    public static LocalShape Polygon(Vector2[] points) => new(LocalShapeKind.Polygon, default, default, 0, points);

    public static LocalShape Edge(Vector2 a, Vector2 b) => new(LocalShapeKind.Edge, a, b, 0, null);

    public static LocalShape Box(Vector2 center, Vector2 size)
    {
        var h = size / 2;
        return Polygon([center + new Vector2(-h.X, -h.Y), center + new Vector2(h.X, -h.Y), center + new Vector2(h.X, h.Y), center + new Vector2(-h.X, h.Y)]);
    }
}
