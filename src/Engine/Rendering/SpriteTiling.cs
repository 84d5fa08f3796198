using System.Numerics;
using Engine.Content;

namespace Engine.Rendering;

/// <summary>
/// The pieces of a sliced or tiled sprite: nine cells cut by the sprite's border. Sliced
/// stretches the edges and the centre; tiled repeats them at the sprite's own scale, cutting the
/// last tile of a row or column short.
/// </summary>
public static class SpriteTiling
{
    /// <summary>More pieces than this are not drawn (a huge size over a tiny tile).</summary>
    public const int MaxPieces = 4096;

    /// <summary>A piece: a local rectangle (units, y up) and its texture region (pixels, y down).</summary>
    public readonly record struct Piece(Vector2 Min, Vector2 Max, Rect Source);

    public static List<Piece> Layout(Sprite sprite, Vector2 min, Vector2 size, SpriteDrawMode mode)
    {
        var pieces = new List<Piece>();
        Layout(sprite, min, size, mode, pieces);
        return pieces;
    }

    /// <summary>The same pieces, into a list the caller keeps (cleared first), so that drawing every frame allocates nothing.</summary>
    public static void Layout(Sprite sprite, Vector2 min, Vector2 size, SpriteDrawMode mode, List<Piece> pieces)
    {
        pieces.Clear();
        var ppu = sprite.PixelsPerUnit;
        var region = sprite.Region;

        // Border in pixels: left, bottom, right, top; shrunk together when the size is too small for it.
        var l = sprite.Border.X;
        var b = sprite.Border.Y;
        var r = sprite.Border.Z;
        var t = sprite.Border.W;
        var sx = Math.Min(1f, size.X * ppu / Math.Max(1e-3f, l + r));
        var sy = Math.Min(1f, size.Y * ppu / Math.Max(1e-3f, b + t));
        if (l + r <= 0f)
        {
            sx = 1f;
        }

        if (b + t <= 0f)
        {
            sy = 1f;
        }

        Span<float> xs = [min.X, min.X + (l * sx / ppu), min.X + size.X - (r * sx / ppu), min.X + size.X];
        Span<float> ys = [min.Y, min.Y + (b * sy / ppu), min.Y + size.Y - (t * sy / ppu), min.Y + size.Y];

        // Texture columns left to right; rows from the bottom of the region (y down in pixels).
        Span<float> us = [region.X, region.X + l, region.XMax - r, region.XMax];
        Span<float> vs = [region.YMax, region.YMax - b, region.Y + t, region.Y];

        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                var cellMin = new Vector2(xs[col], ys[row]);
                var cellMax = new Vector2(xs[col + 1], ys[row + 1]);
                if (cellMax.X - cellMin.X <= 1e-6f || cellMax.Y - cellMin.Y <= 1e-6f)
                {
                    continue;
                }

                var src = new Rect(us[col], vs[row + 1], us[col + 1] - us[col], vs[row] - vs[row + 1]);
                if (src.Width <= 0f || src.Height <= 0f)
                {
                    continue;
                }

                var tiles = mode == SpriteDrawMode.Tiled && (col == 1 || row == 1);
                if (!tiles)
                {
                    pieces.Add(new Piece(cellMin, cellMax, src));
                    continue;
                }

                Tile(pieces, cellMin, cellMax, src, col == 1 ? src.Width / ppu : cellMax.X - cellMin.X, row == 1 ? src.Height / ppu : cellMax.Y - cellMin.Y);
                if (pieces.Count > MaxPieces)
                {
                    pieces.RemoveRange(MaxPieces, pieces.Count - MaxPieces);
                    return;
                }
            }
        }
    }

    private static void Tile(List<Piece> pieces, Vector2 min, Vector2 max, Rect src, float tileW, float tileH)
    {
        if (tileW <= 1e-4f || tileH <= 1e-4f)
        {
            return;
        }

        for (var y = min.Y; y < max.Y - 1e-5f && pieces.Count <= MaxPieces; y += tileH)
        {
            var h = Math.Min(tileH, max.Y - y);
            var fy = h / tileH;
            for (var x = min.X; x < max.X - 1e-5f && pieces.Count <= MaxPieces; x += tileW)
            {
                var w = Math.Min(tileW, max.X - x);
                var fx = w / tileW;

                // A short tile keeps the left and bottom part of the texture cell.
                var s = new Rect(src.X, src.YMax - (src.Height * fy), src.Width * fx, src.Height * fy);
                pieces.Add(new Piece(new Vector2(x, y), new Vector2(x + w, y + h), s));
            }
        }
    }
}
