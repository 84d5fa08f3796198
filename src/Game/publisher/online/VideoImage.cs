using Engine;

/// <summary>A tile advertising another app of the publisher. It hides its parent when created, so it never shows.</summary>
[ComponentKind]
public sealed class VideoImage : Component
{
    [DataField("parent")]
    public SceneObject? parent;

    protected override void OnCreated() => parent?.SetActive(false);
}
