using System.Numerics;

namespace Engine.UI;

/// <summary>
/// What the pointer is over: a UI graphic (top-most first) or, when no graphic takes it, a world
/// object whose collider contains the point under the main camera.
/// </summary>
public readonly record struct PointerHit(SceneObject Object, Vector2 ScreenPosition, bool IsWorld, Vector2 WorldPosition)
{
    /// <summary>The graphic that was hit; null for world hits.</summary>
    public Graphic? Graphic { get; init; }
}
