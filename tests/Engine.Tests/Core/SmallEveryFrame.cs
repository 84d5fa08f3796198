namespace Engine.Tests.Core;

/// <summary>Allocates a kilobyte every frame, and wakes its target object from the fifth frame on.</summary>
[ComponentKind]
public sealed class SmallEveryFrame : Component
{
    public SceneObject? _Wakes;

    public byte[]? Last { get; private set; }

    protected internal override void OnFrame()
    {
        Last = new byte[1000];
        if (_Wakes is { ActiveSelf: false } wakes && Clock.FrameCount > 4)
        {
            wakes.SetActive(true);
        }
    }
}
