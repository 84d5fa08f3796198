namespace ArtGen.Raster;

/// <summary>A shape grown (or, with a negative amount, shrunk) by a distance.</summary>
public sealed class Offset(Shape inner, float amount) : Shape
{
    public override Bounds Bounds => inner.Bounds.Inflate(Math.Max(amount, 0));

    public override float Distance(float x, float y) => inner.Distance(x, y) - amount;
}
