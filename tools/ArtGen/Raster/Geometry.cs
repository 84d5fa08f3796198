/*
 * Holds the point and segment arithmetic that Polygon and Polyline share.
 */
namespace ArtGen.Raster;

internal static class Geometry
{
    public static float SegmentDistance(float px, float py, float ax, float ay, float bx, float by)
    {
        var dx = bx - ax;
        var dy = by - ay;
        var len2 = dx * dx + dy * dy;
        // The position of the nearest point along the segment, held to its ends. A segment of
        // almost no length counts as the point a, which avoids dividing by zero.
        var t = len2 <= 1e-9f ? 0 : Math.Clamp(((px - ax) * dx + (py - ay) * dy) / len2, 0, 1);
        var ex = px - (ax + t * dx);
        var ey = py - (ay + t * dy);
        return MathF.Sqrt(ex * ex + ey * ey);
    }

    public static Bounds BoundsOf(IReadOnlyList<(float X, float Y)> points)
    {
        // With no points these extremes come back as an inverted box; both callers' constructors
        // refuse an empty list.
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var (x, y) in points)
        {
            minX = Math.Min(minX, x);
            minY = Math.Min(minY, y);
            maxX = Math.Max(maxX, x);
            maxY = Math.Max(maxY, y);
        }
        return new Bounds(minX, minY, maxX, maxY);
    }
}
