namespace ArtGen.Raster;

public sealed class Ellipse(float cx, float cy, float rx, float ry) : Shape
{
    public override Bounds Bounds => Bounds.Around(cx, cy, rx, ry);

    public override float Distance(float x, float y)
    {
        // A close approximation of the true distance, good enough for outlines of a few pixels.
        var px = (x - cx) / rx;
        var py = (y - cy) / ry;
        var k0 = MathF.Sqrt(px * px + py * py);
        var qx = (x - cx) / (rx * rx);
        var qy = (y - cy) / (ry * ry);
        var k1 = MathF.Sqrt(qx * qx + qy * qy);
        if (k1 < 1e-6f)
        {
            return -Math.Min(rx, ry);
        }
        return k0 * (k0 - 1) / k1;
    }
}
