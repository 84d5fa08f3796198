/*
 * Cuts b out of a by negating b's distance, keeping a's bounds.
 */
namespace ArtGen.Raster;

public sealed class Subtraction(Shape a, Shape b) : Shape
{
    public override Bounds Bounds => a.Bounds;

    public override float Distance(float x, float y) => Math.Max(a.Distance(x, y), -b.Distance(x, y));
}
