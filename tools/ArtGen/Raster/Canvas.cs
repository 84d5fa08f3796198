/*
 * Rasterises shapes by asking for their signed distance at sample points. Fill, Draw, Stroke and
 * Erase all end in Render, which maps the shape's bounds through the current transform, visits the
 * samples in that area and blends into the shared premultiplied buffer in call order. Push and Pop
 * change the transform for later drawing only, and must be paired. ToImage is called once the
 * drawing is done and converts the buffer to a straight-alpha Image.
 */
using System.Numerics;

namespace ArtGen.Raster;

/// <summary>
/// Draws shapes in picture pixels onto a buffer sampled `Supersample` times finer in each
/// direction; <see cref="ToImage"/> averages the samples down, which is the anti-aliasing.
/// </summary>
public sealed class Canvas
{
    private readonly float[] _buf; // premultiplied RGBA per sample
    private readonly Stack<Matrix3x2> _stack = new();
    private Matrix3x2 _transform = Matrix3x2.Identity;

    public Canvas(int width, int height, int supersample = 4)
    {
        if (width <= 0 || height <= 0 || supersample <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "A canvas needs a positive size.");
        }
        Width = width;
        Height = height;
        Supersample = supersample;
        // Memory grows with the square of the supersampling: 100 by 100 at 4 takes 400 * 400 * 4 =
        // 640,000 floats.
        _buf = new float[width * supersample * height * supersample * 4];
    }

    public int Width { get; }

    public int Height { get; }

    public int Supersample { get; }

    /// <summary>Applies m (after the current transform) to everything drawn until the matching <see cref="Pop"/>.</summary>
    public void Push(Matrix3x2 m)
    {
        _stack.Push(_transform);
        // Matrix3x2 works on row vectors, so m acts on the shape's coordinates first and the
        // earlier transform after it. A nested push therefore works in the coordinates set up by
        // the outer one.
        _transform = m * _transform;
    }

    public void PushRotate(float degrees, float px, float py) =>
        Push(Matrix3x2.CreateRotation(degrees * MathF.PI / 180f, new Vector2(px, py)));

    public void PushTranslate(float dx, float dy) => Push(Matrix3x2.CreateTranslation(dx, dy));

    public void PushScale(float sx, float sy, float px, float py) => Push(Matrix3x2.CreateScale(sx, sy, new Vector2(px, py)));

    /// <summary>
    /// Throws InvalidOperationException when there is no matching Push.
    /// </summary>
    public void Pop() => _transform = _stack.Pop();

    /// <summary>
    /// Overwrites the whole buffer, whatever the current transform, without blending.
    /// </summary>
    public void Clear(Rgba c)
    {
        for (var i = 0; i < _buf.Length; i += 4)
        {
            _buf[i] = c.R * c.A;
            _buf[i + 1] = c.G * c.A;
            _buf[i + 2] = c.B * c.A;
            _buf[i + 3] = c.A;
        }
    }

    public void Fill(Shape shape, Paint paint) => Render(shape, paint, null, 0, false);

    /// <summary>Fills the shape and rings it with an outline of the given width outside its edge.</summary>
    public void Draw(Shape shape, Paint paint, Rgba outline, float width) => Render(shape, paint, outline, width, false);

    /// <summary>Paints a band of the given width centred on the shape's edge.</summary>
    public void Stroke(Shape shape, Paint paint, float width) => Render(shape.Hollow(width), paint, null, 0, false);

    /// <summary>Clears to transparent wherever the shape covers.</summary>
    public void Erase(Shape shape) => Render(shape, Rgba.Transparent, null, 0, true);

    private void Render(Shape shape, Paint paint, Rgba? outline, float width, bool erase)
    {
        Matrix3x2.Invert(_transform, out var inverse);
        // Length factor of the transform, from its area factor: exact for rotation and even
        // scaling, a mean for uneven scaling, where 4 by 1 gives 2.
        var scale = MathF.Sqrt(MathF.Abs(_transform.GetDeterminant()));
        // The outline width is in picture pixels while the bounds are in shape units, so it is
        // divided by the scale: width 4 at scale 2 needs 2 units. A Stroke's width goes into the
        // shape instead, and so scales with it.
        var localPad = scale > 0 ? width / scale : width;
        // Samples outside this box are not visited, so a shape whose Bounds are too small gets cut
        // off. The extra unit is a margin.
        var b = shape.Bounds.Inflate(localPad + 1);
        var corners = new[]
        {
            Vector2.Transform(new Vector2(b.MinX, b.MinY), _transform),
            Vector2.Transform(new Vector2(b.MaxX, b.MinY), _transform),
            Vector2.Transform(new Vector2(b.MinX, b.MaxY), _transform),
            Vector2.Transform(new Vector2(b.MaxX, b.MaxY), _transform),
        };
        var s = Supersample;
        var sw = Width * s;
        var sh = Height * s;
        // After a rotation any corner may be the outermost, hence the minimum and maximum over all
        // four. Clamping keeps the buffer indexes valid and leaves an empty loop for a shape
        // wholly off the canvas.
        var x0 = Math.Clamp((int)MathF.Floor(corners.Min(v => v.X) * s), 0, sw);
        var x1 = Math.Clamp((int)MathF.Ceiling(corners.Max(v => v.X) * s), 0, sw);
        var y0 = Math.Clamp((int)MathF.Floor(corners.Min(v => v.Y) * s), 0, sh);
        var y1 = Math.Clamp((int)MathF.Ceiling(corners.Max(v => v.Y) * s), 0, sh);
        var solid = paint as SolidPaint;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                // Takes the centre of the sample back into shape units; at 4 samples per pixel the
                // first one lies at 0.125.
                var p = Vector2.Transform(new Vector2((x + 0.5f) / s, (y + 0.5f) / s), inverse);
                var d = shape.Distance(p.X, p.Y) * scale;
                Rgba c;
                if (d <= 0)
                {
                    // The paint is asked in shape units, so a gradient moves and turns with its
                    // shape. A solid colour skips that call.
                    c = solid?.Colour ?? paint.At(p.X, p.Y);
                }
                else if (outline is { } o && d <= width)
                {
                    c = o;
                }
                else
                {
                    continue;
                }
                var i = (y * sw + x) * 4;
                if (erase)
                {
                    // Samples are cleared outright; soft edges come from the averaging in ToImage.
                    _buf[i] = _buf[i + 1] = _buf[i + 2] = _buf[i + 3] = 0;
                    continue;
                }
                var a = Math.Clamp(c.A, 0, 1);
                var k = 1 - a;
                // Source-over on premultiplied values: the new colour is multiplied by its alpha
                // here, the stored one already was.
                _buf[i] = c.R * a + _buf[i] * k;
                _buf[i + 1] = c.G * a + _buf[i + 1] * k;
                _buf[i + 2] = c.B * a + _buf[i + 2] * k;
                _buf[i + 3] = a + _buf[i + 3] * k;
            }
        }
    }

    /// <summary>
    /// Reads the buffer without changing it, so drawing may go on afterwards.
    /// </summary>
    public Image ToImage()
    {
        var img = new Image(Width, Height);
        var s = Supersample;
        var sw = Width * s;
        var n = s * s;
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                float r = 0, g = 0, bl = 0, a = 0;
                for (var j = 0; j < s; j++)
                {
                    var row = ((y * s + j) * sw + x * s) * 4;
                    for (var i = 0; i < s; i++)
                    {
                        var k = row + i * 4;
                        r += _buf[k];
                        g += _buf[k + 1];
                        bl += _buf[k + 2];
                        a += _buf[k + 3];
                    }
                }
                // With 4 of 16 samples opaque red, a becomes 0.25 and the stored alpha 64; red is
                // 4 / 16 / 0.25 = 1, so the edge pixel keeps its full colour.
                a /= n;
                var o = (y * Width + x) * 4;
                var alpha = (byte)Math.Clamp(MathF.Round(a * 255), 0, 255);
                img.Pixels[o + 3] = alpha;
                if (alpha == 0)
                {
                    continue;
                }
                // Back to straight alpha; a fully transparent pixel keeps black so the file compresses well.
                img.Pixels[o] = ToByte(r / n / a);
                img.Pixels[o + 1] = ToByte(g / n / a);
                img.Pixels[o + 2] = ToByte(bl / n / a);
            }
        }
        return img;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255), 0, 255);
}
