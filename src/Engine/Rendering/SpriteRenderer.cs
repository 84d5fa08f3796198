using System.Numerics;
using Engine.Content;
using Engine.Physics;

namespace Engine.Rendering;

/// <summary>Draws a sprite (or a flat rectangle when it has none) at its object's transform.</summary>
[ComponentKind]
public class SpriteRenderer : Renderer
{
    // The sliced or tiled pieces, refilled at every draw.
    private readonly List<SpriteTiling.Piece> _pieces = [];

    [DataField("sprite")]
    public Sprite? Sprite { get; set; }

    [DataField("color")]
    public Color Color { get; set; } = Color.White;

    [DataField("flipX")]
    public bool FlipX { get; set; }

    [DataField("flipY")]
    public bool FlipY { get; set; }

    [DataField("drawMode")]
    public SpriteDrawMode DrawMode { get; set; } = SpriteDrawMode.Simple;

    /// <summary>The size in world units for sliced and tiled drawing (and for flat sprites).</summary>
    [DataField("size")]
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Scrolls the texture by a fraction of the sprite's region (wraps for sprites that cover their whole texture).</summary>
    [DataField("textureOffset")]
    public Vector2 TextureOffset { get; set; }

    /// <summary>
    /// Draws over the box collider of the same object (its size and offset, whatever the pivot), so
    /// a run of ground or a row of blocks is one object whose picture always covers its collider.
    /// </summary>
    [DataField("fitCollider")]
    public bool FitCollider { get; set; }

    /// <summary>The drawn size in world units before the transform's scale.</summary>
    public Vector2 DrawnSize => FittedBox() is { } box ? box.Size : DrawMode != SpriteDrawMode.Simple || Sprite is null ? Size : Sprite.Size;

    /// <summary>The world-space bounds (axis-aligned) of what is drawn.</summary>
    public Rect Bounds
    {
        get
        {
            var (min, max) = LocalRect();
            var m = Transform.WorldMatrix;
            Span<Vector2> pts =
            [
                Vector2.Transform(min, m), Vector2.Transform(max, m),
                Vector2.Transform(new Vector2(min.X, max.Y), m), Vector2.Transform(new Vector2(max.X, min.Y), m),
            ];
            var lo = pts[0];
            var hi = pts[0];
            foreach (var p in pts)
            {
                lo = Vector2.Min(lo, p);
                hi = Vector2.Max(hi, p);
            }

            return Rect.FromMinMax(lo, hi);
        }
    }

    public override void Draw(RenderContext context)
    {
        if (Color.A <= 0f)
        {
            return;
        }

        var (min, max) = LocalRect();
        var world = Transform.WorldMatrix;
        var texture = Sprite?.Texture;
        var region = Sprite?.Region ?? new Rect(0, 0, 1, 1);
        if (FlipX)
        {
            (min.X, max.X) = (max.X, min.X);
        }

        if (FlipY)
        {
            (min.Y, max.Y) = (max.Y, min.Y);
        }

        if (DrawMode != SpriteDrawMode.Simple && Sprite is not null)
        {
            var lo = Vector2.Min(min, max);
            var hi = Vector2.Max(min, max);
            SpriteTiling.Layout(Sprite, lo, hi - lo, DrawMode, _pieces);
            foreach (var piece in _pieces)
            {
                // Mirror each piece inside the drawn rectangle when flipped.
                var pMin = piece.Min;
                var pMax = piece.Max;
                if (FlipX)
                {
                    (pMin.X, pMax.X) = (lo.X + hi.X - pMin.X, lo.X + hi.X - pMax.X);
                }

                if (FlipY)
                {
                    (pMin.Y, pMax.Y) = (lo.Y + hi.Y - pMin.Y, lo.Y + hi.Y - pMax.Y);
                }

                DrawRegion(context, world, texture, piece.Source, pMin, pMax);
            }

            return;
        }

        if (TextureOffset != Vector2.Zero)
        {
            region = region with { X = region.X + (TextureOffset.X * region.Width), Y = region.Y - (TextureOffset.Y * region.Height) };
        }

        DrawRegion(context, world, texture, region, min, max);
    }

    /// <summary>The drawn rectangle in local units, from the pivot.</summary>
    protected (Vector2 Min, Vector2 Max) LocalRect()
    {
        if (FittedBox() is { } box)
        {
            var half = box.Size / 2f;
            return (box.Offset - half, box.Offset + half);
        }

        var size = DrawnSize;
        var pivot = Sprite?.Pivot ?? new Vector2(0.5f, 0.5f);
        var min = -pivot * size;
        return (min, min + size);
    }

    private BoxCollider? FittedBox() => FitCollider && Object is not null ? GetComponent<BoxCollider>() : null;

    /// <summary>Draws a texture region over a local rectangle (corners in local units).</summary>
    protected void DrawRegion(RenderContext context, Matrix4x4 world, Texture? texture, Rect region, Vector2 min, Vector2 max)
    {
        var quad = new ScreenQuad(
            context.ToBackend(world, new Vector2(min.X, max.Y)),
            context.ToBackend(world, new Vector2(max.X, max.Y)),
            context.ToBackend(world, new Vector2(max.X, min.Y)),
            context.ToBackend(world, new Vector2(min.X, min.Y)));
        if (SharedMaterial is { Shader: not null } material)
        {
            MeshPainter.DrawQuad(context.Backend, texture, region, quad, Color, material, PropertyBlock);
            return;
        }

        context.Backend.DrawQuad(texture, region, quad, Color);
    }
}
