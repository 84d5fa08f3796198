using System.Numerics;
using Engine;
using Engine.Rendering;

namespace OrvexGame.App.Action;

/// <summary>
/// Keeps a world text's apparent size at its font scale: the object's scale becomes the font scale x 12.8 / the
/// font size. Our text mesh has no font size of its own, so it counts as the default 12. A child under a scaled
/// parent leaves the scaling to the parent.
/// </summary>
[ComponentKind]
public sealed class TextMeshScalable : Component
{
    public const float DefaultFontSize = 12f;

    public float _FontScale = 1f;
    public float _PreSize;
    public TextMesh? _TextMesh;

    public float FontScale
    {
        get => _FontScale;
        set => _FontScale = value;
    }

    protected override void OnFrame()
    {
        if (FontScale == _PreSize)
            return;
        _PreSize = FontScale;
        _TextMesh ??= GetComponent<TextMesh>();
        if (_TextMesh is null)
            return;
        if (Object.Parent?.GetComponent<TextMeshScalable>() is not null)
            return;
        Transform.LocalScale = Vector3.One * (FontScale * 12.8f / DefaultFontSize);
    }
}
