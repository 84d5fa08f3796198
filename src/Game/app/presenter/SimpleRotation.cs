using Engine;

namespace OrvexGame.App.Presenter;

/// <summary>Turns its object about its forward axis, a fixed angle every frame (so faster at a higher frame rate).</summary>
[ComponentKind]
public sealed class SimpleRotation : Component
{
    /// <summary>Degrees per frame.</summary>
    public float _Speed;

    protected override void OnFrame()
    {
        var euler = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = euler with { Z = euler.Z + _Speed };
    }
}
