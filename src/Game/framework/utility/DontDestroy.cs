using Engine;

namespace OrvexGame.Utility;

/// <summary>Makes its object survive scene loads.</summary>
[ComponentKind]
public sealed class DontDestroy : Component
{
    protected override void OnCreated() => Objects.DontDestroyOnLoad(Object);
}
