/*
 * Blends two colours along a line by projecting the point onto it.
 */
namespace ArtGen.Raster;

public sealed class LinearPaint(float x0, float y0, Rgba c0, float x1, float y1, Rgba c1) : Paint
{
    private readonly float _dx = x1 - x0;
    private readonly float _dy = y1 - y0;
    /// <summary>
    /// The floor avoids 0 / 0 when both ends coincide; t is then 0 and c0 fills everything.
    /// </summary>
    private readonly float _len2 = Math.Max((x1 - x0) * (x1 - x0) + (y1 - y0) * (y1 - y0), 1e-6f);

    public override Rgba At(float x, float y)
    {
        var t = Math.Clamp(((x - x0) * _dx + (y - y0) * _dy) / _len2, 0, 1);
        return c0.Mix(c1, t);
    }
}
