/*
 * Measures distance by taking the sample point back into the inner shape's space and scaling the
 * answer up to the outer space.
 */
using System.Numerics;

namespace ArtGen.Raster;

/// <summary>A shape placed by a similarity transform (rotation, uniform scale, mirror, move).</summary>
public sealed class Transformed : Shape
{
    private readonly Shape _inner;
    private readonly Matrix3x2 _forward;
    private readonly Matrix3x2 _inverse;
    private readonly float _scale;

    private Transformed(Shape inner, Matrix3x2 forward)
    {
        _inner = inner;
        _forward = forward;
        Matrix3x2.Invert(forward, out _inverse);
        // A uniform scale s has determinant s * s, so the root gives s; Abs is needed because a
        // mirror's determinant is negative.
        _scale = MathF.Sqrt(MathF.Abs(forward.GetDeterminant()));
    }

    /// <summary>
    /// Nested placements fold into one matrix; the earlier transform stands on the left, so it is
    /// applied first.
    /// </summary>
    public static Shape Of(Shape inner, Matrix3x2 m) =>
        inner is Transformed t ? new Transformed(t._inner, t._forward * m) : new Transformed(inner, m);

    public override Bounds Bounds
    {
        get
        {
            var b = _inner.Bounds;
            // After a rotation any corner can be the extreme one, so all four are transformed.
            var c = new[]
            {
                Vector2.Transform(new Vector2(b.MinX, b.MinY), _forward),
                Vector2.Transform(new Vector2(b.MaxX, b.MinY), _forward),
                Vector2.Transform(new Vector2(b.MinX, b.MaxY), _forward),
                Vector2.Transform(new Vector2(b.MaxX, b.MaxY), _forward),
            };
            return new Bounds(c.Min(v => v.X), c.Min(v => v.Y), c.Max(v => v.X), c.Max(v => v.Y));
        }
    }

    public override float Distance(float x, float y)
    {
        var p = Vector2.Transform(new Vector2(x, y), _inverse);
        return _inner.Distance(p.X, p.Y) * _scale;
    }
}
