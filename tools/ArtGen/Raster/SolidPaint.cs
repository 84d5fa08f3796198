/*
 * Gives every point the same colour, whatever the coordinates.
 */
namespace ArtGen.Raster;

public sealed class SolidPaint(Rgba colour) : Paint
{
    public Rgba Colour => colour;

    public override Rgba At(float x, float y) => colour;
}
