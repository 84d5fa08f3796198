/*
 * Selects how a LocalShape's fields are read; boxes are Polygon with null Points.
 */
namespace Engine.Physics;

internal enum LocalShapeKind
{
    Circle,
    Polygon,
    Edge,
}
