/*
 * Gives shapes a cheap enclosing box, which Canvas uses to limit the samples it visits.
 */
namespace ArtGen.Raster;

/// <summary>An axis-aligned box in drawing units.</summary>
public readonly record struct Bounds(float MinX, float MinY, float MaxX, float MaxY)
{
    public static Bounds Around(float cx, float cy, float rx, float ry) => new(cx - rx, cy - ry, cx + rx, cy + ry);

    public Bounds Union(Bounds o) =>
        new(Math.Min(MinX, o.MinX), Math.Min(MinY, o.MinY), Math.Max(MaxX, o.MaxX), Math.Max(MaxY, o.MaxY));

    /// <summary>
    /// Boxes that don't meet give a minimum above the maximum: 0 to 2 with 5 to 7 becomes 5 to 2.
    /// </summary>
    public Bounds Intersect(Bounds o) =>
        new(Math.Max(MinX, o.MinX), Math.Max(MinY, o.MinY), Math.Min(MaxX, o.MaxX), Math.Min(MaxY, o.MaxY));

    public Bounds Inflate(float d) => new(MinX - d, MinY - d, MaxX + d, MaxY + d);
}
