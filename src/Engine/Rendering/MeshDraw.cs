using System.Numerics;
using Engine.Content;

namespace Engine.Rendering;

/// <summary>
/// Triangles for the backend: positions in backend pixels (y down), texture fractions with v down
/// (as textures are stored), an optional second UV channel, colours, indices, and an optional shader
/// with its uniform values.
/// </summary>
public readonly ref struct MeshDraw
{
    public Texture? Texture { get; init; }

    public ReadOnlySpan<Vector2> Positions { get; init; }

    public ReadOnlySpan<Vector2> Uv { get; init; }

    /// <summary>Empty when the mesh carries no second channel.</summary>
    public ReadOnlySpan<Vector2> Uv2 { get; init; }

    public ReadOnlySpan<Color> Colors { get; init; }

    public ReadOnlySpan<int> Indices { get; init; }

    public ShaderAsset? Shader { get; init; }

    public IReadOnlyDictionary<string, ShaderValue>? Values { get; init; }
}
