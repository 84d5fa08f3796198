using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// A box with round ends: <see cref="Size"/> is the whole extent; the ends are half circles of half
/// the width (vertical) or half the height (horizontal). Made of two circles and a box.
/// </summary>
[ComponentKind]
public class CapsuleCollider : Collider
{
    private Vector2 _size = new(0.5f, 1f);
    private CapsuleDirection _direction;

    [DataField("size")]
    public Vector2 Size
    {
        get => _size;
        set => Set(ref _size, value);
    }

    [DataField("direction")]
    public CapsuleDirection Direction
    {
        get => _direction;
        set => Set(ref _direction, value);
    }

    internal override void BuildLocalShapes(List<LocalShape> shapes)
    {
        var vertical = _direction == CapsuleDirection.Vertical;
        var across = MathF.Abs(vertical ? _size.X : _size.Y);
        var along = MathF.Abs(vertical ? _size.Y : _size.X);
        var r = across / 2;
        var half = MathF.Max(0, (along / 2) - r);
        if (half <= 1e-5f)
        {
            shapes.Add(LocalShape.Circle(Offset, MathF.Max(r, along / 2)));
            return;
        }

        var axis = vertical ? Vector2.UnitY : Vector2.UnitX;
        shapes.Add(LocalShape.Circle(Offset + (axis * half), r));
        shapes.Add(LocalShape.Circle(Offset - (axis * half), r));
        shapes.Add(LocalShape.Box(Offset, vertical ? new Vector2(across, 2 * half) : new Vector2(2 * half, across)));
    }
}
