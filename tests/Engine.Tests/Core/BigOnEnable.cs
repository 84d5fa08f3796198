namespace Engine.Tests.Core;

/// <summary>Allocates 50 KB each time it is enabled.</summary>
[ComponentKind]
public sealed class BigOnEnable : Component
{
    public byte[]? Kept { get; private set; }

    protected internal override void OnEnabled() => Kept = new byte[50_000];
}
