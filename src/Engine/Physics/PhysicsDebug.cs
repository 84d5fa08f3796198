namespace Engine.Physics;

/// <summary>Collider outlines drawn over the world cameras (the desktop host toggles this with F1).</summary>
public static class PhysicsDebug
{
    private static readonly ContextValue<bool> IsEnabled = new();
    private static readonly ContextValue<float> Width = new(() => 2f);

    public static bool Enabled
    {
        get => IsEnabled.Value;
        set => IsEnabled.Value = value;
    }

    /// <summary>Outline thickness in backend pixels.</summary>
    public static float LineWidth
    {
        get => Width.Value;
        set => Width.Value = value;
    }
}
