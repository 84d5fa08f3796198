namespace ArtGen.Raster;

/// <summary>The colour of a fill at a point, in the shape's own drawing units.</summary>
public abstract class Paint
{
    public abstract Rgba At(float x, float y);

    public static implicit operator Paint(Rgba colour) => new SolidPaint(colour);

    /// <summary>From c0 at (x0, y0) to c1 at (x1, y1), clamped beyond the ends.</summary>
    public static Paint Linear(float x0, float y0, Rgba c0, float x1, float y1, Rgba c1) => new LinearPaint(x0, y0, c0, x1, y1, c1);

    public static Paint Vertical(float y0, Rgba top, float y1, Rgba bottom) => new LinearPaint(0, y0, top, 0, y1, bottom);

    public static Paint Radial(float cx, float cy, float r, Rgba inner, Rgba outer) => new RadialPaint(cx, cy, r, inner, outer);

    public static Paint Of(Func<float, float, Rgba> f) => new FunctionPaint(f);
}
