/*
 * Gives the exact signed distance to a circle, negative inside and zero on the edge.
 */
namespace ArtGen.Raster;

public sealed class Circle(float cx, float cy, float r) : Shape
{
    public override Bounds Bounds => Bounds.Around(cx, cy, r, r);

    public override float Distance(float x, float y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r;
}
