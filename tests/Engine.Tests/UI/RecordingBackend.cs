/*
 * Stands in for a renderer and keeps its calls in lists that tests read after a frame. Calls holds
 * the order of quads, meshes, texts and clips as short strings, while the typed lists hold their
 * arguments. BeginFrame empties these, so they cover one frame; Prepared and Preparation are left
 * alone and grow over the backend's life.
 */
using System.Numerics;
using Engine.Content;
using Engine.Rendering;

namespace Engine.Tests.UI;

/// <summary>A backend that draws nothing but writes down every call, for tests of what widgets draw.</summary>
internal sealed class RecordingBackend(int width = 540, int height = 960) : IRenderBackend
{
    /// <summary>
    /// A clip is written with its four numbers and a text with its string; quads and meshes leave
    /// just a word here, and their details go to Quads and Meshes.
    /// </summary>
    public List<string> Calls { get; } = [];

    public List<(Texture? Texture, Rect Source, ScreenQuad Quad, Color Tint)> Quads { get; } = [];

    public List<RecordedMesh> Meshes { get; } = [];

    public List<(string Text, Vector2 TopLeft, float Size, Color Color)> Texts { get; } = [];

    public List<Texture> Prepared { get; } = [];

    public bool IsDrawing => true;

    public int Width { get; } = width;

    public int Height { get; } = height;

    public void BeginFrame()
    {
        Calls.Clear();
        Quads.Clear();
        Texts.Clear();
        Meshes.Clear();
    }

    public void EndFrame()
    {
    }

    public void Clear(Color color)
    {
    }

    public void DrawQuad(Texture? texture, Rect source, in ScreenQuad quad, Color tint)
    {
        Quads.Add((texture, source, quad, tint));
        Calls.Add("quad");
    }

    public void DrawMesh(in MeshDraw mesh)
    {
        // The buffers are copied so that the record keeps its numbers if the caller reuses them.
        // Missing shader values stay null, distinct from an empty set.
        Meshes.Add(new RecordedMesh(mesh.Texture, mesh.Positions.ToArray(), mesh.Uv.ToArray(), mesh.Uv2.ToArray(), mesh.Colors.ToArray(), mesh.Indices.ToArray(), mesh.Shader, mesh.Values is null ? null : new Dictionary<string, ShaderValue>(mesh.Values)));
        Calls.Add("mesh");
    }

    public void DrawText(FontAsset? font, string text, Vector2 topLeft, float size, Color color)
    {
        Texts.Add((text, topLeft, size, color));
        Calls.Add("text " + text);
    }

    /// <summary>
    /// Fixed metrics that need no font: a character is half the size wide and a line is as high as
    /// the size. "abcd" at size 20 measures 40 x 20.
    /// </summary>
    public Vector2 MeasureText(FontAsset? font, string text, float size) => new(text.Length * size * 0.5f, size);

    public void PushClip(Rect rect) => Calls.Add($"clip {rect.X} {rect.Y} {rect.Width} {rect.Height}");

    public void PopClip() => Calls.Add("pop");

    public bool SaveScreenshot(string path) => false;

    /// <summary>Texture preparation in its order: "prepare FILE" for each texture made, "finish" for each end of a load.</summary>
    public List<string> Preparation { get; } = [];

    public void PrepareTexture(Texture texture)
    {
        Prepared.Add(texture);
        Preparation.Add("prepare " + Path.GetFileName(texture.FilePath));
    }

    public void FinishPreparedTextures() => Preparation.Add("finish");

    public void Dispose()
    {
    }
}

/// <summary>
/// Record equality compares the arrays by reference, so two meshes with the same numbers are not
/// equal; compare their arrays one by one.
/// </summary>
internal sealed record RecordedMesh(Texture? Texture, Vector2[] Positions, Vector2[] Uv, Vector2[] Uv2, Color[] Colors, int[] Indices, ShaderAsset? Shader, Dictionary<string, ShaderValue>? Values);
