using System.Numerics;

namespace Engine.Rendering;

/// <summary>The camera a renderer draws for, and the conversion from world to backend pixels.</summary>
public sealed class RenderContext(Camera camera, IRenderBackend backend)
{
    public Camera Camera { get; } = camera;

    public IRenderBackend Backend { get; } = backend;

    public float PixelsPerUnit { get; } = camera.PixelsPerUnit;

    public Vector2 ToBackend(Vector3 world) => Camera.WorldToBackend(world);

    /// <summary>Transforms a local point of an object through its world matrix to backend pixels.</summary>
    public Vector2 ToBackend(Matrix4x4 world, Vector2 local) => Camera.WorldToBackend(Vector3.Transform(new Vector3(local, 0), world));
}
