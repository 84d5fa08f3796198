using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;

namespace OrvexGame.Touch;

/// <summary>The primary pointer as the gesture components read it: screen position, hit tests through the main camera, world points.</summary>
internal static class TouchPointer
{
    private const string IgnoreRaycastLayer = "Ignore Raycast";

    /// <summary>The pointer in screen pixels (y up), z 0.</summary>
    public static Vector3 Screen
    {
        get
        {
            Vector2 p = Pointer.Position;
            return new Vector3(p.X, p.Y, 0f);
        }
    }

    /// <summary>Every layer but the one kept for objects that ray casts ignore.</summary>
    public static int DefaultRaycastLayers
    {
        get
        {
            int ignore = Runtime.Current?.Project.LayerIndex(IgnoreRaycastLayer) ?? -1;
            return ignore >= 0 ? ~(1 << ignore) : Physics2D.AllLayers;
        }
    }

    /// <summary>
    /// A ray from the main camera through the pointer, cast in 2D over the layers of the mask. It
    /// passes only when the first collider it meets belongs to <paramref name="own"/> itself (not to a
    /// child or a parent); the hit point has z 0.
    /// </summary>
    public static bool TryHit(SceneObject own, int layerMask, out Vector3 point)
    {
        point = default;
        if (Camera.Main is not { } camera)
            return false;

        // The stage camera is orthographic: its ray runs along z, so in 2D it is a cast of no direction from the point under the finger.
        Vector3 origin = camera.ScreenToWorldPoint(Pointer.Position);
        RaycastHit? hit = Physics2D.Raycast(new Vector2(origin.X, origin.Y), Vector2.Zero, float.PositiveInfinity, layerMask);
        if (hit is not { } h || h.Object != own)
            return false;
        point = new Vector3(h.Point.X, h.Point.Y, 0f);
        return true;
    }

    /// <summary>
    /// The pointer converted into world space at <paramref name="depth"/> units in front of the main
    /// camera; depth 0 gives the camera's own z. Null without a camera.
    /// </summary>
    public static Vector3? World(float depth = 0f)
    {
        if (Camera.Main is not { } camera)
            return null;
        Vector3 w = camera.ScreenToWorldPoint(Pointer.Position);
        return new Vector3(w.X, w.Y, camera.Transform.Position.Z + depth);
    }

    /// <summary>The world pointer on the plane z 0.</summary>
    public static Vector3? FlatWorld()
    {
        if (World() is not { } w)
            return null;
        return new Vector3(w.X, w.Y, 0f);
    }
}
