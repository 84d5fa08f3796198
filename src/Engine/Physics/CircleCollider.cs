namespace Engine.Physics;

/// <summary>A circle of <see cref="Radius"/> around <see cref="Collider.Offset"/> (scaled by the larger scale axis).</summary>
[ComponentKind]
public class CircleCollider : Collider
{
    private float _radius = 0.5f;

    [DataField("radius")]
    public float Radius
    {
        get => _radius;
        set => Set(ref _radius, value);
    }

    internal override void BuildLocalShapes(List<LocalShape> shapes) => shapes.Add(LocalShape.Circle(Offset, _radius));
}
