using System.Numerics;
using Engine.Content;
using Engine.Rendering;

namespace Engine.Desktop;

/// <summary>
/// A headless backend that draws nothing but measures texts with the desktop's own fonts and
/// spacing, so that a layout computed without a window matches the one the window draws.
/// </summary>
public sealed class TextMeasuringBackend(int width = 540, int height = 960) : IRenderBackend
{
    private readonly FontCache _fonts = new(gpu: false);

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

    public Vector2 MeasureText(FontAsset? font, string text, float size) =>
        RaylibRenderBackend.Measure(_fonts, font, text, size);

    public void PushClip(Rect rect)
    {
    }

    public void PopClip()
    {
    }

    public bool SaveScreenshot(string path) => false;

    public void Dispose() => _fonts.Dispose();
}
