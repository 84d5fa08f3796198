using System.Numerics;
using Engine.Content;

namespace Engine.Rendering;

/// <summary>
/// The headless backend: a screen of a fixed size on which nothing is drawn. Other non-drawing backends
/// derive from it and measure text their own way.
/// </summary>
public class NullRenderBackend(int width = 540, int height = 960) : IRenderBackend
{
    public bool IsDrawing => false;

    public int Width { get; } = width;

    public int Height { get; } = height;

    public void BeginFrame()
    {
    }

    public void EndFrame()
    {
    }

    public void Clear(Color color)
    {
    }

    public void DrawQuad(Texture? texture, Rect source, in ScreenQuad quad, Color tint)
    {
    }

    public void DrawMesh(in MeshDraw mesh)
    {
    }

    public void DrawText(FontAsset? font, string text, Vector2 topLeft, float size, Color color)
    {
    }

    // An estimate good enough for layout in tests: half the size a character, full width for CJK.
    public virtual Vector2 MeasureText(FontAsset? font, string text, float size)
    {
        var width = 0f;
        foreach (var ch in text)
        {
            width += ch > 0x2E80 ? size : size * 0.5f;
        }

        return new Vector2(width, size);
    }

    public void PushClip(Rect rect)
    {
    }

    public void PopClip()
    {
    }

    public bool SaveScreenshot(string path) => false;

    public virtual void Dispose()
    {
        GC.SuppressFinalize(this);
    }
}
