using System.Numerics;

namespace ArtGen.Raster;

/// <summary>
/// A region given by its signed distance: negative inside, in drawing units. Fill, outline and
/// stroke all read the same distance, so outlines hug every shape the same way.
/// </summary>
public abstract class Shape
{
    public abstract Bounds Bounds { get; }

    public abstract float Distance(float x, float y);

    public Shape Move(float dx, float dy) => Transformed.Of(this, Matrix3x2.CreateTranslation(dx, dy));

    public Shape Rotate(float degrees, float px, float py) =>
        Transformed.Of(this, Matrix3x2.CreateRotation(degrees * MathF.PI / 180f, new Vector2(px, py)));

    public Shape Scale(float s, float px, float py) => Transformed.Of(this, Matrix3x2.CreateScale(s, new Vector2(px, py)));

    /// <summary>Mirrors about the vertical line x = axis.</summary>
    public Shape FlipX(float axis) => Transformed.Of(this, new Matrix3x2(-1, 0, 0, 1, 2 * axis, 0));

    public Shape Grow(float d) => new Offset(this, d);

    /// <summary>The band of width w centred on this shape's edge.</summary>
    public Shape Hollow(float w) => new Annulus(this, w);

    public Shape Minus(Shape other) => new Subtraction(this, other);

    public Shape Within(Shape other) => new Intersection(this, other);

    public static Shape operator |(Shape a, Shape b) => new Union([a, b]);

    public static Shape operator -(Shape a, Shape b) => new Subtraction(a, b);

    public static Shape operator &(Shape a, Shape b) => new Intersection(a, b);
}
