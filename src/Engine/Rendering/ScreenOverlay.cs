using System.Numerics;

namespace Engine.Rendering;

/// <summary>Covers the whole drawable area with a colour (its alpha sets how much shows through), drawn after everything else.</summary>
[ComponentKind]
public sealed class ScreenOverlay : Component
{
    [DataField("color")]
    public Color Color { get; set; } = new(0, 0, 0, 0.5f);

    protected internal override void OnOverlayDraw(IRenderBackend backend)
    {
        if (Color.A <= 0f)
        {
            return;
        }

        var w = backend.Width;
        var h = backend.Height;
        backend.DrawQuad(null, new Rect(0, 0, 1, 1), new ScreenQuad(Vector2.Zero, new Vector2(w, 0), new Vector2(w, h), new Vector2(0, h)), Color);
    }
}
