using System.Numerics;
using Engine.UI;

namespace Engine.Physics;

/// <summary>World objects under the pointer for the UI: the objects of the colliders that contain the point, in query order.</summary>
public sealed class ColliderPointQuery : IWorldPointQuery
{
    // Asked every frame while the pointer is held: the colliders go into a kept list.
    private readonly List<Collider> _found = new(8);

    public void Warm() => Physics2D.WarmPointQuery();

    public void ObjectsAt(Vector2 world, int layerMask, List<SceneObject> results)
    {
        Physics2D.OverlapPoint(world, layerMask, _found);
        foreach (var c in _found)
        {
            if (!ReferenceList.Holds(results, c.Object))
            {
                results.Add(c.Object);
            }
        }

        _found.Clear();
    }
}
