using Engine;

/// <summary>Makes its object survive scene loads on its first frame.</summary>
[ComponentKind]
public sealed class DontDestroyScript : Component
{
    protected override void OnFirstFrame() => Objects.DontDestroyOnLoad(Object);
}
