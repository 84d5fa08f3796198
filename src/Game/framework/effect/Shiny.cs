using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Rendering;
using Rect = Engine.Rect;

namespace OrvexGame.App.Effect;

/// <summary>
/// The sweep of light across a sprite drawn by a mesh renderer: the sprite becomes the mesh, and every
/// frame each vertex's second UV channel gets its sweep coordinate with the shine settings and the
/// sweep time (wrapping every second) packed into two floats, which the shine shader unpacks.
/// </summary>
[ComponentKind]
public sealed class Shiny : Component
{
    public const string ShineMaterial = "materials/Shine";

    public Sprite? _MainTex;
    public float _Rotation;
    public float _Width = 0.15f;
    public float _Softness = 1;
    public float _Brightness = 1;
    public float _Highlight = 1;

    private float _timer;
    private float[] _sweep = [];
    private Vector2[] _uv2 = [];
    private Mesh? _mesh;

    public Sprite? MainTex
    {
        set
        {
            _MainTex = value;
            if (_mesh is not null)
            {
                Build();
            }
        }
    }

    /// <summary>Seconds within the current sweep, 0..1.</summary>
    public float Timer => _timer;

    /// <summary>The mesh built from the sprite (null before the first frame).</summary>
    public Mesh? Mesh => _mesh;

    /// <summary>Four values in 0..1 packed 6 bits each into one float (exact below 2^24).</summary>
    public static float PackToFloat(float x, float y, float z, float w) =>
        Step(x, 63) + (Step(y, 63) * 64f) + (Step(z, 63) * 4096f) + (Step(w, 63) * 262144f);

    /// <summary>Two values in 0..1 packed 12 bits each into one float.</summary>
    public static float PackToFloat(float x, float y) => Step(x, 4095) + (Step(y, 4095) * 4096f);

    /// <summary>
    /// The span of turned heights over a rectangle's corners. Turned, a rectangle reaches past 0..1; the
    /// sweep coordinate is the height within this span (0 at the lowest corner, 1 at the highest), so
    /// it stays linear over every part of a graphic. Cut off at 0 and 1 per vertex instead, a graphic
    /// drawn in several pieces (nine-sliced) would show the band broken at its seams.
    /// </summary>
    public static SweepSpan SweepRange(Rect rect, Matrix3x2 toUnit)
    {
        Span<Vector2> corners = [new(rect.X, rect.Y), new(rect.XMax, rect.Y), new(rect.X, rect.YMax), new(rect.XMax, rect.YMax)];
        var lo = float.MaxValue;
        var hi = float.MinValue;
        foreach (var c in corners)
        {
            var y = Vector2.Transform(c, toUnit).Y;
            lo = MathF.Min(lo, y);
            hi = MathF.Max(hi, y);
        }

        return new SweepSpan(lo, hi);
    }

    protected override void OnFirstFrame()
    {
        if (GetComponent<MeshRenderer>() is { } renderer && renderer.SharedMaterial is null)
        {
            renderer.SharedMaterial = Assets.Load<Material>(ShineMaterial);
        }

        Build();
        Apply();
    }

    protected override void OnFrame()
    {
        _timer += Clock.DeltaTime;
        _timer -= MathF.Floor(_timer);
        Apply();
    }

    private void Build()
    {
        if (GetComponent<MeshFilter>() is not { } filter)
        {
            return;
        }

        if (_MainTex is { } sprite && GetComponent<MeshRenderer>() is { } renderer)
        {
            var block = new MaterialPropertyBlock();
            renderer.GetPropertyBlock(block);
            block.SetTexture(Material.MainTex, sprite.Texture);
            renderer.SetPropertyBlock(block);
        }

        _mesh = _MainTex is { } s ? FromSprite(s) : filter.Mesh;
        filter.Mesh = _mesh;

        // The sweep runs over the sprite's own extent: each vertex's place in its bounds (0..1) is
        // what the rotation about the centre acts on, whatever the sprite's pivot and size.
        var bounds = _mesh.Bounds;
        var matrix = Matrix3x2.CreateTranslation(-bounds.Center)
            * Matrix3x2.CreateScale(bounds.Width > 0 ? 1 / bounds.Width : 1, bounds.Height > 0 ? 1 / bounds.Height : 1)
            * Matrix3x2.CreateRotation(_Rotation * MathF.PI / 180f) * Matrix3x2.CreateTranslation(0.5f, 0.5f);
        var range = SweepRange(bounds, matrix);
        _sweep = new float[_mesh.VertexCount];
        _uv2 = new Vector2[_mesh.VertexCount];
        for (var i = 0; i < _sweep.Length; i++)
        {
            var v = _mesh.Vertices[i];
            _sweep[i] = range.Of(Vector2.Transform(new Vector2(v.X, v.Y), matrix).Y);
        }
    }

    private void Apply()
    {
        if (_mesh is null || _uv2.Length != _mesh.VertexCount)
        {
            return;
        }

        var time = PackToFloat(_timer, _Highlight);
        for (var i = 0; i < _uv2.Length; i++)
        {
            _uv2[i] = new Vector2(PackToFloat(_sweep[i], _Softness, _Width, _Brightness), time);
        }

        _mesh.SetUVs(1, _uv2);
    }

    private static Mesh FromSprite(Sprite sprite)
    {
        var size = sprite.Size;
        var min = -sprite.Pivot * size;
        var max = min + size;
        var region = sprite.Region;
        float tw = sprite.Texture?.Width ?? 1;
        float th = sprite.Texture?.Height ?? 1;
        var u0 = sprite.Texture is null ? 0 : region.X / tw;
        var u1 = sprite.Texture is null ? 1 : region.XMax / tw;
        var v0 = sprite.Texture is null ? 0 : 1 - (region.YMax / th);
        var v1 = sprite.Texture is null ? 1 : 1 - (region.Y / th);
        return new Mesh
        {
            Vertices = [new(min.X, min.Y, 0), new(max.X, max.Y, 0), new(max.X, min.Y, 0), new(min.X, max.Y, 0)],
            Uv = [new(u0, v0), new(u1, v1), new(u1, v0), new(u0, v1)],
            Triangles = [0, 1, 2, 1, 0, 3],
        };
    }

    private static float Step(float v, int steps) => MathF.Floor(v * steps);
}
