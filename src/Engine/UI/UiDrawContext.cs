using System.Numerics;
using Engine.Content;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Where a graphic is drawn: its rectangle, the matrix from its space to screen pixels, and the groups' alpha.</summary>
public sealed class UiDrawContext
{
    internal UiDrawContext(IRenderBackend backend)
    {
        Backend = backend;
    }

    public IRenderBackend Backend { get; }

    /// <summary>From the graphic's own space (canvas units, y up) to screen pixels (y up).</summary>
    public Matrix4x4 Matrix { get; internal set; }

    /// <summary>The graphic's rectangle in its own space.</summary>
    public Rect Rect { get; internal set; }

    /// <summary>The product of the alphas of the canvas groups above the graphic.</summary>
    public float Alpha { get; internal set; } = 1f;

    /// <summary>While set, quads are added to this mesh (in the graphic's own space) instead of being drawn.</summary>
    internal UiMesh? Recording { get; set; }

    /// <summary>Screen pixels per unit of the graphic's own space (vertical).</summary>
    public float PixelScale => new Vector2(Matrix.M21, Matrix.M22).Length();

    /// <summary>A point of the graphic's space in backend pixels (y down).</summary>
    public Vector2 ToBackend(Vector2 local)
    {
        var s = Vector2.Transform(local, Matrix);
        return new Vector2(s.X, Backend.Height - s.Y);
    }

    /// <summary>Draws a texture region over a rectangle of the graphic's space (a null texture fills it with the colour).</summary>
    public void DrawQuad(Texture? texture, Rect source, Rect local, Color color)
    {
        if (local.Width <= 0 || local.Height <= 0 || color.A <= 0)
        {
            return;
        }

        if (Recording is { } mesh)
        {
            float tw = texture?.Width ?? 1;
            float th = texture?.Height ?? 1;
            var u0 = source.X / tw;
            var u1 = source.XMax / tw;
            var vTop = 1f - (source.Y / th);
            var vBottom = 1f - (source.YMax / th);
            mesh.Texture = texture;
            mesh.AddQuad(
                new UiVertex(new Vector2(local.X, local.Y), color, new Vector2(u0, vBottom), Vector2.Zero),
                new UiVertex(new Vector2(local.X, local.YMax), color, new Vector2(u0, vTop), Vector2.Zero),
                new UiVertex(new Vector2(local.XMax, local.YMax), color, new Vector2(u1, vTop), Vector2.Zero),
                new UiVertex(new Vector2(local.XMax, local.Y), color, new Vector2(u1, vBottom), Vector2.Zero));
            return;
        }

        var quad = new ScreenQuad(
            ToBackend(new Vector2(local.X, local.YMax)),
            ToBackend(new Vector2(local.XMax, local.YMax)),
            ToBackend(new Vector2(local.XMax, local.Y)),
            ToBackend(new Vector2(local.X, local.Y)));
        Backend.DrawQuad(texture, source, quad, color);
    }
}
