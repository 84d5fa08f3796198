using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Rendering;
using OrvexGame.Utility;

namespace OrvexGame.App.Action;

/// <summary>
/// Tiles a quad's texture once per unit of its world scale and scrolls it: the main texture's offset
/// is _Speed (texture units a second) times the seconds since the first frame (game time).
/// </summary>
[ComponentKind]
public sealed class UVScrollRepeat : Component
{
    public Vector2 _Speed;

    private MeshRenderer? _renderer;
    private float _time;

    protected override void OnFirstFrame()
    {
        _renderer = GetComponent<MeshRenderer>();
        var scale = Transform.LossyScale;
        UvTiling.Tile(GetComponent<MeshFilter>(), scale.X, scale.Y);
    }

    protected override void OnFrame()
    {
        _time += Clock.DeltaTime;
        _renderer?.Material.SetTextureOffset(Material.MainTex, _Speed * _time);
    }
}
