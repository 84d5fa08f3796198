namespace Engine.Animation;

/// <summary>
/// Where an animator is: its state, and the normalised time (1 per clip length; it keeps growing
/// past 1, its whole part counting the loops played).
/// </summary>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length, bool Loop)
{
    public bool IsName(string name) => string.Equals(Name, name, StringComparison.Ordinal);
}
