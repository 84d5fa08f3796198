using Engine;

namespace OrvexGame.Ad.IS;

/// <summary>A component kept for the scene data that places it; it does nothing.</summary>
[ComponentKind]
public sealed class AdIronSource : Component
{
}
