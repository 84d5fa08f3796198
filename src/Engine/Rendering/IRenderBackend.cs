using System.Numerics;
using Engine.Content;

namespace Engine.Rendering;

/// <summary>
/// What the engine draws with. Coordinates are pixels of the drawable area with y down (the
/// engine converts from world and screen space). The headless host's backend draws nothing.
/// </summary>
public interface IRenderBackend : IDisposable
{
    /// <summary>False when nothing is drawn (headless); the loop then skips drawing altogether.</summary>
    bool IsDrawing { get; }

    /// <summary>Size of the drawable area in pixels (the letterboxed 9:16 area on the desktop).</summary>
    int Width { get; }

    int Height { get; }

    void BeginFrame();

    void EndFrame();

    void Clear(Color color);

    /// <summary>Draws a texture region (pixels, y down) onto a quad; a null texture fills the quad with the tint.</summary>
    void DrawQuad(Texture? texture, Rect source, in ScreenQuad quad, Color tint);

    /// <summary>Draws triangles with per-vertex UVs (two channels) and colours, through a shader when one is given.</summary>
    void DrawMesh(in MeshDraw mesh);

    /// <summary>Draws one line of text with its top-left corner at a point; size is the line height in pixels.</summary>
    void DrawText(FontAsset? font, string text, Vector2 topLeft, float size, Color color);

    Vector2 MeasureText(FontAsset? font, string text, float size);

    /// <summary>Limits drawing to a rectangle (pixels, y down) until the matching <see cref="PopClip"/>.</summary>
    void PushClip(Rect rect);

    void PopClip();

    /// <summary>Writes the last drawn frame as a PNG; false when nothing can be captured.</summary>
    bool SaveScreenshot(string path);

    /// <summary>
    /// Called when a texture asset is made, before anything draws it: a backend may start reading its pixels
    /// on another thread so that the first draw only uploads them.
    /// </summary>
    void PrepareTexture(Texture texture)
    {
    }

    /// <summary>
    /// Called when a scene load ends, on the loading thread: a backend may finish the textures it was
    /// preparing (upload them), so that the scene's first frame only draws them.
    /// </summary>
    void FinishPreparedTextures()
    {
    }
}
