/*
 * Lets a delegate choose the colour at each point asked for.
 */
namespace ArtGen.Raster;

public sealed class FunctionPaint(Func<float, float, Rgba> f) : Paint
{
    public override Rgba At(float x, float y) => f(x, y);
}
