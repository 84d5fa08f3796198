using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Rendering;

namespace OrvexGame.Tests.UI;

/// <summary>A drawing backend that draws nothing but counts filled quads and hands back a plain screen picture.</summary>
internal sealed class CapturingBackend(int width = 540, int height = 960) : IRenderBackend, IRenderEffects
{
    /// <summary>Quads without a texture drawn in the last frame.</summary>
    public int FilledQuads { get; private set; }

    public bool IsDrawing => true;

    public int Width { get; } = width;

    public int Height { get; } = height;

    /// <summary>The files of the textures drawn in the last frame, in drawing order.</summary>
    public List<string> DrawnTextures { get; } = [];

    public void BeginFrame()
    {
        FilledQuads = 0;
        DrawnTextures.Clear();
    }

    public void EndFrame()
    {
    }

    public void Clear(Color color)
    {
    }

    public void DrawQuad(Texture? texture, Rect source, in ScreenQuad quad, Color tint)
    {
        if (texture is null)
            FilledQuads++;
        else
            DrawnTextures.Add(texture.FilePath.Replace('\\', '/'));
    }

    public void DrawMesh(in MeshDraw mesh)
    {
    }

    public void DrawText(FontAsset? font, string text, Vector2 topLeft, float size, Color color)
    {
    }

    public Vector2 MeasureText(FontAsset? font, string text, float size) => new(text.Length * size / 2, size);

    public void PushClip(Rect rect)
    {
    }

    public void PopClip()
    {
    }

    public bool SaveScreenshot(string path) => false;

    public void BlurDrawn(float blurSize, int iterations, int downsample)
    {
    }

    public void BeginOffscreen(int width, int height)
    {
    }

    public Picture EndOffscreen() => new(1, 1);

    public Picture? ReadScreen() => new(Width, Height);

    public void Dispose()
    {
    }
}
