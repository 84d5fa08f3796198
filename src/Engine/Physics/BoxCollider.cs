/*
 * Contributes one box to the collider's local shapes, and a size that really changes marks the
 * shape dirty through Set for rebuilding.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>A rectangle of <see cref="Size"/> around <see cref="Collider.Offset"/>.</summary>
[ComponentKind]
public class BoxCollider : Collider
{
    private Vector2 _size = Vector2.One;

    [DataField("size")]
    public Vector2 Size
    {
        get => _size;
        set => Set(ref _size, value);
    }

    internal override void BuildLocalShapes(List<LocalShape> shapes) => shapes.Add(LocalShape.Box(Offset, _size));
}
