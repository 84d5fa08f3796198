using System.Numerics;

namespace Engine.Content;

/// <summary>
/// A region of a texture with a pivot and a pixels-per-unit scale. A sprite without a texture
/// is a flat rectangle drawn in its renderer's colour.
/// </summary>
public sealed class Sprite : Asset
{
    public const float DefaultPixelsPerUnit = 128f;

    public Sprite(Texture? texture, Rect? region = null, Vector2? pivot = null, float pixelsPerUnit = DefaultPixelsPerUnit, Vector4 border = default)
    {
        Texture = texture;
        Region = region ?? (texture is null ? new Rect(0, 0, pixelsPerUnit, pixelsPerUnit) : new Rect(0, 0, texture.Width, texture.Height));
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        PixelsPerUnit = pixelsPerUnit > 0 ? pixelsPerUnit : DefaultPixelsPerUnit;
        Border = border;
    }

    /// <summary>A 1 x 1 unit flat sprite.</summary>
    public static Sprite Flat { get; } = new(null) { Id = "flat" };

    public Texture? Texture { get; }

    /// <summary>The region of the texture in pixels, from its top-left corner (y down).</summary>
    public Rect Region { get; }

    /// <summary>The pivot as a fraction of the region, from its bottom-left corner.</summary>
    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Nine-slice borders in pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; }

    /// <summary>The size in world units.</summary>
    public Vector2 Size => new(Region.Width / PixelsPerUnit, Region.Height / PixelsPerUnit);
}
