namespace ArtGen.Raster;

/// <summary>A line of the given thickness with round caps.</summary>
public sealed class Segment(float x0, float y0, float x1, float y1, float thickness) : Shape
{
    public override Bounds Bounds =>
        new Bounds(Math.Min(x0, x1), Math.Min(y0, y1), Math.Max(x0, x1), Math.Max(y0, y1)).Inflate(thickness / 2);

    public override float Distance(float x, float y) => Geometry.SegmentDistance(x, y, x0, y0, x1, y1) - thickness / 2;
}
