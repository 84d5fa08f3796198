using System.Numerics;

namespace Engine.Physics;

/// <summary>A rectangle of <see cref="Size"/> around <see cref="Collider.Offset"/>.</summary>
[ComponentKind]
public class BoxCollider : Collider
{
    private Vector2 size = Vector2.One;

    [DataField("size")]
    public Vector2 Size
    {
        get => size;
        set => Set(ref size, value);
    }

    internal override void BuildLocalShapes(List<LocalShape> shapes) => shapes.Add(LocalShape.Box(Offset, size));
}
