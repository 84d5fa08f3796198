namespace Engine.Content;

/// <summary>
/// A GLSL 330 shader from one ".glsl" file of the content folder: the backend compiles it twice, with
/// VERTEX and with FRAGMENT defined, so one file holds both stages (a file that never tests VERTEX
/// uses the backend's default vertex stage). The vertex stage receives vertexPosition,
/// vertexTexCoord, vertexTexCoord2 and vertexColor and the matrix mvp; the fragment stage the texture
/// texture0 and the tint colDiffuse.
/// </summary>
public sealed class ShaderAsset : Asset
{
    public ShaderAsset(string source)
    {
        Source = source;
    }

    public string Source { get; }

    /// <summary>Whether the file has a vertex stage of its own.</summary>
    public bool HasVertexStage => Source.Contains("VERTEX", StringComparison.Ordinal);

    /// <summary>The backend's compiled program, set when first drawn.</summary>
    public object? BackendHandle { get; set; }
}
