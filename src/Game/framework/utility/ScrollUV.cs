using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Rendering;

namespace OrvexGame.Utility;

/// <summary>Scrolls the main texture of its mesh renderer's own material by _Speed a second (frame time), wrapped into [0, 1).</summary>
[ComponentKind]
public sealed class ScrollUV : Component
{
    public const string MaterialName = Material.MainTex;

    public Vector2 _Speed;

    private MeshRenderer? _renderer;

    protected override void OnFrame()
    {
        _renderer ??= GetComponent<MeshRenderer>();
        if (_renderer is null)
            return;
        var material = _renderer.Material;
        var offset = material.GetTextureOffset(MaterialName) + (_Speed * Clock.DeltaTime);
        material.SetTextureOffset(MaterialName, new Vector2(Wrap(offset.X), Wrap(offset.Y)));
    }

    private static float Wrap(float v) => v - MathF.Floor(v);
}
