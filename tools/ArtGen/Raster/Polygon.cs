/*
 * Combines two results in one pass over the edges: the distance to the nearest edge gives the
 * size, the winding number gives the sign. The constructors copy the corners into an array that
 * Distance and Bounds then read, and Star builds its corners through the same route.
 */
namespace ArtGen.Raster;

/// <summary>A closed polygon (non-zero winding), corners in drawing order.</summary>
public sealed class Polygon : Shape
{
    private readonly (float X, float Y)[] _points;

    public Polygon(IEnumerable<(float X, float Y)> points)
    {
        _points = points.ToArray();
        if (_points.Length < 3)
        {
            throw new ArgumentException("A polygon needs three corners.", nameof(points));
        }
    }

    /// <summary>
    /// An odd last number is dropped by Pairs, so five numbers make two corners and the other
    /// constructor throws.
    /// </summary>
    public Polygon(params float[] xy)
        : this(Pairs(xy))
    {
    }

    public override Bounds Bounds => Geometry.BoundsOf(_points);

    /// <summary>A regular polygon or, with an inner radius, a star of n points; the first point straight up.</summary>
    public static Polygon Star(float cx, float cy, float outer, float inner, int n, float rotation = 0)
    {
        var pts = new List<(float, float)>();
        // A star alternates outer and inner corners: n = 5 gives 10 points, 36 degrees apart.
        var count = inner > 0 ? n * 2 : n;
        for (var i = 0; i < count; i++)
        {
            var r = inner > 0 && i % 2 == 1 ? inner : outer;
            // Y grows downwards, so -90 degrees points up.
            var a = (rotation - 90 + 360f * i / count) * MathF.PI / 180f;
            pts.Add((cx + r * MathF.Cos(a), cy + r * MathF.Sin(a)));
        }
        return new Polygon(pts);
    }

    private static IEnumerable<(float, float)> Pairs(float[] xy)
    {
        for (var i = 0; i + 1 < xy.Length; i += 2)
        {
            yield return (xy[i], xy[i + 1]);
        }
    }

    public override float Distance(float x, float y)
    {
        var best = float.MaxValue;
        var winding = 0;
        // Starting j at the last corner adds the closing edge.
        for (int i = 0, j = _points.Length - 1; i < _points.Length; j = i++)
        {
            var (ax, ay) = _points[j];
            var (bx, by) = _points[i];
            best = Math.Min(best, Geometry.SegmentDistance(x, y, ax, ay, bx, by));
            var cross = (bx - ax) * (y - ay) - (x - ax) * (by - ay);
            // The lower end counts and the upper one doesn't, so a corner level with the point
            // isn't counted twice. In a square from 0 to 4 drawn clockwise on screen, the point
            // (2, 2) gets +1 from the right edge and nothing from the left, so Distance returns
            // -2.
            if (ay <= y)
            {
                if (by > y && cross > 0)
                {
                    winding++;
                }
            }
            else if (by <= y && cross < 0)
            {
                winding--;
            }
        }
        return winding != 0 ? -best : best;
    }
}
