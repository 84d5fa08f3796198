using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Rendering;
using OrvexGame.Utility;

/// <summary>
/// Tiles a quad's texture with its object's local scale and scrolls it: the main texture's offset is
/// _Speed times the seconds since the first frame (game time), not wrapped.
/// </summary>
[ComponentKind]
public sealed class TextureAnimation : Component
{
    public Vector2 _Speed;
    public float _Timer;

    private MeshRenderer? _MeshRender;

    protected override void OnFirstFrame()
    {
        _MeshRender = GetComponent<MeshRenderer>();
        var scale = Transform.LocalScale;
        UvTiling.Tile(GetComponent<MeshFilter>(), scale.X, scale.Y);
    }

    protected override void OnFrame()
    {
        _Timer += Clock.DeltaTime;
        _MeshRender?.Material.SetTextureOffset(Material.MainTex, _Speed * _Timer);
    }
}
