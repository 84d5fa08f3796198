/*
 * Hollows a shape into a band reaching width / 2 to both sides of its edge.
 */
namespace ArtGen.Raster;

public sealed class Annulus(Shape inner, float width) : Shape
{
    public override Bounds Bounds => inner.Bounds.Inflate(width / 2);

    public override float Distance(float x, float y) => MathF.Abs(inner.Distance(x, y)) - width / 2;
}
