using System.Numerics;

namespace Engine.Physics;

/// <summary>A chain of line segments through <see cref="Points"/> (local space, moved by the offset).</summary>
[ComponentKind]
public class EdgeCollider : Collider
{
    private List<Vector2> _points = [new(-0.5f, 0), new(0.5f, 0)];

    /// <summary>The chain's points; assign a new list to change it at run time.</summary>
    [DataField("points")]
    public List<Vector2> Points
    {
        get => _points;
        set
        {
            _points = value ?? [];
            ShapeDirty = true;
        }
    }

    internal override void BuildLocalShapes(List<LocalShape> shapes)
    {
        for (var i = 0; i + 1 < _points.Count; i++)
        {
            shapes.Add(LocalShape.Edge(_points[i] + Offset, _points[i + 1] + Offset));
        }
    }
}
