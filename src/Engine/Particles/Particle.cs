using System.Numerics;

namespace Engine.Particles;

/// <summary>One live particle (position in world units, in world space or the system's local space).</summary>
public struct Particle
{
    public Vector2 Position;

    public Vector2 Velocity;

    public float Age;

    public float Lifetime;

    public float Size;

    public float Progress => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}
