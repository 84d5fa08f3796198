using System.Numerics;

namespace Engine.UI;

/// <summary>Finds the objects whose colliders contain a world point, for pointer events on world objects.</summary>
public interface IWorldPointQuery
{
    /// <summary>Adds the objects at the point on the layers of the mask, in the physics' deterministic order.</summary>
    void ObjectsAt(Vector2 world, int layerMask, List<SceneObject> results);

    /// <summary>Readies the calling thread for queries, so that the first touch on a world object makes nothing (a scene load calls this).</summary>
    void Warm()
    {
    }
}
