using System.Numerics;
using Engine.UI;

namespace Engine.Physics;

/// <summary>World objects under the pointer for the UI: the objects of the colliders that contain the point, in query order.</summary>
public sealed class ColliderPointQuery : IWorldPointQuery
{
    public void ObjectsAt(Vector2 world, int layerMask, List<SceneObject> results)
    {
        foreach (var c in Physics2D.OverlapPoint(world, layerMask))
        {
            if (!results.Contains(c.Object))
            {
                results.Add(c.Object);
            }
        }
    }
}
