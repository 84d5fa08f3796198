/*
 * Lets frames run without rendering: quads, meshes and texts all add to one count, and the other
 * drawing calls leave no trace.
 */
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Rendering;

namespace Bench;

/// <summary>A drawing backend of the default screen size that draws nothing and counts what it was asked to draw.</summary>
internal sealed class CountingBackend : IRenderBackend
{
    public int Quads { get; private set; }

    public bool IsDrawing => true;

    public int Width => 540;

    public int Height => 960;

    /// <summary>
    /// Zeroed here rather than in EndFrame, so a finished frame's count stays readable until the
    /// next one begins.
    /// </summary>
    public void BeginFrame() => Quads = 0;

    public void EndFrame()
    {
    }

    public void Clear(Color color)
    {
    }

    public void DrawQuad(Texture? texture, Rect source, in ScreenQuad quad, Color tint) => Quads++;

    public void DrawMesh(in MeshDraw mesh) => Quads++;

    public void DrawText(FontAsset? font, string text, Vector2 topLeft, float size, Color color) => Quads++;

    /// <summary>
    /// Needs no font: each character counts as half the size wide, so 4 characters at size 20 give
    /// 40 by 20.
    /// </summary>
    public Vector2 MeasureText(FontAsset? font, string text, float size) => new(text.Length * size * 0.5f, size);

    public void PushClip(Rect rect)
    {
    }

    public void PopClip()
    {
    }

    public bool SaveScreenshot(string path) => false;

    public void Dispose()
    {
    }
}
