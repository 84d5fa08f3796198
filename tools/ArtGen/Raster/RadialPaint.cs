/*
 * Blends from inner at the centre to outer at distance r, and stays outer beyond.
 */
namespace ArtGen.Raster;

public sealed class RadialPaint(float cx, float cy, float r, Rgba inner, Rgba outer) : Paint
{
    public override Rgba At(float x, float y)
    {
        var t = Math.Clamp(MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) / r, 0, 1);
        return inner.Mix(outer, t);
    }
}
