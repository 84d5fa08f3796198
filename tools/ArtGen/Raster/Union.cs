/*
 * Joins shapes by taking the smallest distance, so a point inside one part is inside the whole.
 * Bounds needs at least one part.
 */
namespace ArtGen.Raster;

public sealed class Union(IReadOnlyList<Shape> parts) : Shape
{
    public override Bounds Bounds => parts.Skip(1).Aggregate(parts[0].Bounds, (b, s) => b.Union(s.Bounds));

    public static Shape Of(params Shape[] parts) => new Union(parts);

    public override float Distance(float x, float y)
    {
        var d = float.MaxValue;
        foreach (var p in parts)
        {
            d = Math.Min(d, p.Distance(x, y));
        }
        return d;
    }
}
