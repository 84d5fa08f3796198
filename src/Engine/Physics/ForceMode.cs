namespace Engine.Physics;

/// <summary>Force: acts over the next step (dv = F dt / m). Impulse: changes the velocity at once (dv = J / m).</summary>
public enum ForceMode
{
    Force = 0,
    Impulse = 1,
}
