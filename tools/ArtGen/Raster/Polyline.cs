namespace ArtGen.Raster;

/// <summary>Connected line segments of one thickness with round joins.</summary>
public sealed class Polyline : Shape
{
    private readonly (float X, float Y)[] _points;
    private readonly float _thickness;

    public Polyline(IEnumerable<(float X, float Y)> points, float thickness)
    {
        _points = points.ToArray();
        if (_points.Length == 0)
        {
            throw new ArgumentException("A polyline needs a point.", nameof(points));
        }
        _thickness = thickness;
    }

    public override Bounds Bounds => Geometry.BoundsOf(_points).Inflate(_thickness / 2);

    /// <summary>A quadratic Bezier curve from a through control c to b, as a polyline.</summary>
    public static Polyline Curve(float ax, float ay, float cx, float cy, float bx, float by, float thickness, int steps = 16)
    {
        var pts = new List<(float, float)>();
        for (var i = 0; i <= steps; i++)
        {
            var t = i / (float)steps;
            var u = 1 - t;
            pts.Add((u * u * ax + 2 * u * t * cx + t * t * bx, u * u * ay + 2 * u * t * cy + t * t * by));
        }
        return new Polyline(pts, thickness);
    }

    /// <summary>An arc of the circle (cx, cy, r) from angle a0 to a1 in degrees (0 = +x, clockwise on screen).</summary>
    public static Polyline Arc(float cx, float cy, float r, float a0, float a1, float thickness, int steps = 24)
    {
        var pts = new List<(float, float)>();
        for (var i = 0; i <= steps; i++)
        {
            var a = (a0 + (a1 - a0) * i / steps) * MathF.PI / 180f;
            pts.Add((cx + r * MathF.Cos(a), cy + r * MathF.Sin(a)));
        }
        return new Polyline(pts, thickness);
    }

    public override float Distance(float x, float y)
    {
        var best = float.MaxValue;
        if (_points.Length == 1)
        {
            best = MathF.Sqrt((x - _points[0].X) * (x - _points[0].X) + (y - _points[0].Y) * (y - _points[0].Y));
        }
        for (var i = 0; i + 1 < _points.Length; i++)
        {
            best = Math.Min(best, Geometry.SegmentDistance(x, y, _points[i].X, _points[i].Y, _points[i + 1].X, _points[i + 1].Y));
        }
        return best - _thickness / 2;
    }
}
