/*
 * Stores the rectangle as centre and half sizes, so that Distance can fold the four quadrants into
 * one by absolute values.
 */
namespace ArtGen.Raster;

/// <summary>A rectangle from its top-left corner and size, with rounded corners of the given radius.</summary>
public sealed class Box(float x, float y, float w, float h, float radius = 0) : Shape
{
    private readonly float _cx = x + w / 2;
    private readonly float _cy = y + h / 2;
    private readonly float _hx = w / 2;
    private readonly float _hy = h / 2;
    /// <summary>
    /// Capped at half the shorter side: a 10 by 4 box asked for radius 5 gets 2.
    /// </summary>
    private readonly float _r = Math.Min(radius, Math.Min(w, h) / 2);

    public override Bounds Bounds => Bounds.Around(_cx, _cy, _hx, _hy);

    public static Box Centered(float cx, float cy, float w, float h, float radius = 0) => new(cx - w / 2, cy - h / 2, w, h, radius);

    public override float Distance(float x, float y)
    {
        // Measured from the box shrunk by the radius. At the centre of that 10 by 4 box, qx = -3
        // and qy = 0, so the result is 0 + 0 - 2 = -2, the true depth.
        var qx = MathF.Abs(x - _cx) - _hx + _r;
        var qy = MathF.Abs(y - _cy) - _hy + _r;
        var ox = Math.Max(qx, 0);
        var oy = Math.Max(qy, 0);
        return MathF.Sqrt(ox * ox + oy * oy) + Math.Min(Math.Max(qx, qy), 0) - _r;
    }
}
