/*
 * Fences the view with two box colliders parented to the camera object, so they travel with it;
 * OnFirstFrame calls this only in forced scrolling, once _half is known.
 */
using System.Numerics;
using Engine;
using Engine.Physics;

namespace OrvexGame.App.Action;

public sealed partial class CameraFollow
{
    // Walls just outside the screen's edges keep the player on the moving screen.
    private void CreateWalls()
    {
        int layer = Runtime.Current?.Project.LayerIndex(Layer.vsPlayer) ?? -1;
        // Each box is 1 wide, so with _half 2.8125 the right one spans 2.8125 to 3.8125, its inner
        // face on the screen edge.
        foreach ((string name, float x) in new[] { ("Right", _half + 0.5f), ("Left", -(_half + 0.5f)) })
        {
            var wall = new SceneObject(name);
            if (layer >= 0)
                wall.Layer = layer;
            wall.SetParent(Object, worldPositionStays: false);
            wall.Transform.LocalPosition = new Vector3(x, 0f, 0f);
            AddWallCollider(wall);
        }
    }

    private static void AddWallCollider(SceneObject wall) =>
        wall.AddComponent<BoxCollider>().Size = new Vector2(1f, 100f);
}
