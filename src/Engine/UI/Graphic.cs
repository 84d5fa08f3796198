using System.Numerics;
using Engine.Content;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A widget that draws inside its rectangle and, when <see cref="RaycastTarget"/> is set, takes
/// the touches that land on it, however transparent it is drawn: a dimmer drawn at alpha 1/255
/// still stops touches from reaching what lies below.
/// </summary>
public abstract class Graphic : Component
{
    private UiMesh? _baseMesh;
    private UiMesh? _modifiedMesh;
    private bool _verticesDirty = true;

    // Kept between draws so that a graphic drawn as a mesh every frame allocates nothing.
    private readonly MeshBuffers _buffers = new();

    [DataField("color")]
    public Color Color { get; set; } = Color.White;

    [DataField("raycastTarget")]
    public bool RaycastTarget { get; set; } = true;

    /// <summary>A material whose shader draws the graphic (none: the plain textured draw).</summary>
    [DataField("material")]
    public Material? Material { get; set; }

    /// <summary>The alpha of <see cref="Color"/> alone (what fades change).</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>A colour that multiplies <see cref="Color"/> when drawn; buttons show their state through it.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>The rectangle in the object's own space (canvas units, relative to the pivot).</summary>
    public Rect Rect => UiGeometry.RectOf(Object);

    /// <summary>The axis-aligned bounds of the rectangle on the screen (pixels, y up).</summary>
    public Rect ScreenRect => UiGeometry.Bounds(Rect, UiGeometry.ScreenMatrix(Object));

    /// <summary>The nearest canvas at or above this graphic, if any.</summary>
    public Canvas? Canvas => GetComponentInParent<Canvas>();

    /// <summary>Whether a point in the object's own space takes a touch (by default: inside the rectangle).</summary>
    public virtual bool HitTest(Vector2 local, Rect rect) => rect.Contains(local);

    /// <summary>Asks for a rebuild at the next draw, so that the mesh effects run again.</summary>
    public void SetVerticesDirty() => _verticesDirty = true;

    /// <summary>
    /// Builds the graphic's mesh at its current rectangle and runs its mesh effects, as a rebuild
    /// before drawing does; works without a drawing backend.
    /// </summary>
    public UiMesh BuildMesh()
    {
        var context = new UiDrawContext(Runtime.Current?.Render ?? new NullRenderBackend()) { Matrix = Matrix4x4.Identity, Rect = Rect };
        _verticesDirty = true;
        return Rebuild(context);
    }

    /// <summary>Draws the graphic straight, or (with mesh effects or a shader) as its rebuilt mesh.</summary>
    internal void Render(UiDrawContext context)
    {
        if (Material?.Shader is null && !HasMeshEffects())
        {
            Draw(context);
            return;
        }

        var mesh = Rebuild(context);
        var n = mesh.VertexCount;
        if (n == 0)
        {
            return;
        }

        var buffers = _buffers;
        buffers.Ensure(n, mesh.Indices.Count);
        var positions = buffers.Positions.AsSpan(0, n);
        var uv = buffers.Uv.AsSpan(0, n);
        var uv2 = buffers.Uv2.AsSpan(0, n);
        var colors = buffers.Colors.AsSpan(0, n);
        mesh.Fill(positions, uv, uv2, colors, context);
        var tint = Material?.Color ?? Color.White;
        for (var i = 0; i < n; i++)
        {
            colors[i] *= tint;
        }

        var indices = buffers.Indices.AsSpan(0, mesh.Indices.Count);
        for (var i = 0; i < indices.Length; i++)
        {
            indices[i] = mesh.Indices[i];
        }

        context.Backend.DrawMesh(new MeshDraw
        {
            Texture = Material?.MainTexture ?? mesh.Texture,
            Positions = positions,
            Uv = uv,
            Uv2 = uv2,
            Colors = colors,
            Indices = indices,
            Shader = Material?.Shader,
            Values = Material?.Shader is null ? null : Material.Values,
        });
    }

    // The effects run only when the graphic's own geometry changed or a rebuild was asked for; in
    // between, the last modified mesh is drawn again. The mesh drawn into for the comparison is
    // the one kept from the draw before.
    private UiMesh Rebuild(UiDrawContext context)
    {
        var fresh = _buffers.Scratch;
        fresh.Clear();
        context.Recording = fresh;
        try
        {
            Draw(context);
        }
        finally
        {
            context.Recording = null;
        }

        if (!_verticesDirty && _baseMesh is not null && _modifiedMesh is not null && _baseMesh.SameAs(fresh))
        {
            return _modifiedMesh;
        }

        _verticesDirty = false;
        _buffers.Scratch = _baseMesh ?? new UiMesh();
        _baseMesh = fresh;
        _modifiedMesh ??= new UiMesh();
        _modifiedMesh.CopyFrom(fresh);
        foreach (var c in Object.ComponentList)
        {
            if (c is BaseMeshEffect effect && !c.IsDestroyed && effect.IsActiveAndEnabled)
            {
                effect.ModifyMesh(_modifiedMesh);
            }
        }

        return _modifiedMesh;
    }

    private bool HasMeshEffects()
    {
        foreach (var c in Object.ComponentList)
        {
            if (c is BaseMeshEffect && !c.IsDestroyed && c.IsActiveAndEnabled)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Draws the graphic; the context carries its screen placement and the alpha of the groups above it.</summary>
    protected internal abstract void Draw(UiDrawContext context);

    private sealed class MeshBuffers
    {
        public UiMesh Scratch { get; set; } = new();

        public Vector2[] Positions { get; private set; } = [];

        public Vector2[] Uv { get; private set; } = [];

        public Vector2[] Uv2 { get; private set; } = [];

        public Color[] Colors { get; private set; } = [];

        public int[] Indices { get; private set; } = [];

        public void Ensure(int vertices, int indices)
        {
            if (Positions.Length < vertices)
            {
                Positions = new Vector2[vertices];
                Uv = new Vector2[vertices];
                Uv2 = new Vector2[vertices];
                Colors = new Color[vertices];
            }

            if (Indices.Length < indices)
            {
                Indices = new int[indices];
            }
        }
    }
}
