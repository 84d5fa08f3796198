namespace Engine.Physics;

/// <summary>Collider outlines drawn over the world cameras (the desktop host toggles this with F1).</summary>
public static class PhysicsDebug
{
    public static bool Enabled { get; set; }

    /// <summary>Outline thickness in backend pixels.</summary>
    public static float LineWidth { get; set; } = 2f;
}
