using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// A simple polygon through <see cref="Points"/> (local space, moved by the offset). A convex outline
/// of up to eight points is one shape; any other outline is cut into triangles.
/// </summary>
[ComponentKind]
public class PolygonCollider : Collider
{
    private List<Vector2> _points = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];

    /// <summary>The outline; assign a new list to change it at run time.</summary>
    [DataField("points")]
    public List<Vector2> Points
    {
        get => _points;
        set
        {
            _points = value ?? [];
            ShapeDirty = true;
        }
    }

    internal override void BuildLocalShapes(List<LocalShape> shapes)
    {
        if (_points.Count < 3)
        {
            return;
        }

        var ring = _points.Select(p => p + Offset).ToList();
        if (SignedArea(ring) < 0)
        {
            ring.Reverse();
        }

        if (ring.Count <= 8 && IsConvex(ring))
        {
            shapes.Add(LocalShape.Polygon([.. ring]));
            return;
        }

        // Ear clipping: each ear is a triangle with no other outline point inside it.
        var guard = ring.Count * ring.Count;
        while (ring.Count > 3 && guard-- > 0)
        {
            for (var i = 0; i < ring.Count; i++)
            {
                var a = ring[(i + ring.Count - 1) % ring.Count];
                var b = ring[i];
                var c = ring[(i + 1) % ring.Count];
                if (Cross(b - a, c - b) <= 1e-9f || ring.Any(p => p != a && p != b && p != c && InTriangle(p, a, b, c)))
                {
                    continue;
                }

                shapes.Add(LocalShape.Polygon([a, b, c]));
                ring.RemoveAt(i);
                break;
            }
        }

        if (ring.Count == 3)
        {
            shapes.Add(LocalShape.Polygon([.. ring]));
        }
    }

    private static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);

    private static float SignedArea(List<Vector2> ring)
    {
        var area = 0f;
        for (var i = 0; i < ring.Count; i++)
        {
            area += Cross(ring[i], ring[(i + 1) % ring.Count]);
        }

        return area / 2;
    }

    private static bool IsConvex(List<Vector2> ring)
    {
        for (var i = 0; i < ring.Count; i++)
        {
            var a = ring[i];
            var b = ring[(i + 1) % ring.Count];
            var c = ring[(i + 2) % ring.Count];
            if (Cross(b - a, c - b) < 0)
            {
                return false;
            }
        }

        return true;
    }

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(b - a, p - a) >= 0 && Cross(c - b, p - b) >= 0 && Cross(a - c, p - c) >= 0;
}
