using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Triangles with per-vertex positions (local units), a first and a second UV channel and optional
/// colours. UVs are texture fractions from the bottom-left corner (v up), as a material's offset and
/// scale expect; the second channel carries whatever a shader reads from it.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = [];
    private Vector2[] _uv = [];
    private Vector2[] _uv2 = [];

    public Vector3[] Vertices
    {
        get => _vertices;
        set => _vertices = value ?? [];
    }

    /// <summary>The first UV channel; missing entries count as (0, 0).</summary>
    public Vector2[] Uv
    {
        get => _uv;
        set => _uv = value ?? [];
    }

    /// <summary>The second UV channel; empty when the mesh carries none.</summary>
    public Vector2[] Uv2
    {
        get => _uv2;
        set => _uv2 = value ?? [];
    }

    /// <summary>Per-vertex colours, or null for white.</summary>
    public Color[]? Colors { get; set; }

    /// <summary>Vertex indices, three per triangle.</summary>
    public int[] Triangles { get; set; } = [];

    public int VertexCount => _vertices.Length;

    /// <summary>
    /// A quad of the given size centred on its origin, in the vertex order bottom-left, top-right,
    /// bottom-right, top-left (the order in which UV writers address its corners).
    /// </summary>
    public static Mesh Quad(float width = 1f, float height = 1f)
    {
        var hw = width / 2;
        var hh = height / 2;
        return new Mesh
        {
            Vertices = [new(-hw, -hh, 0), new(hw, hh, 0), new(hw, -hh, 0), new(-hw, hh, 0)],
            Uv = [new(0, 0), new(1, 1), new(1, 0), new(0, 1)],
            Triangles = [0, 1, 2, 1, 0, 3],
        };
    }

    /// <summary>Sets a UV channel (0 or 1) from a list with one entry per vertex.</summary>
    public void SetUVs(int channel, IReadOnlyList<Vector2> uvs)
    {
        ArgumentNullException.ThrowIfNull(uvs);
        if (uvs.Count != _vertices.Length)
        {
            throw new ArgumentException($"expected {_vertices.Length} UVs, got {uvs.Count}", nameof(uvs));
        }

        var copy = uvs.ToArray();
        switch (channel)
        {
            case 0:
                _uv = copy;
                break;
            case 1:
                _uv2 = copy;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(channel), "meshes carry UV channels 0 and 1");
        }
    }

    /// <summary>The local bounds of the vertices (x and y).</summary>
    public Rect Bounds
    {
        get
        {
            if (_vertices.Length == 0)
            {
                return default;
            }

            var lo = new Vector2(float.MaxValue);
            var hi = new Vector2(float.MinValue);
            foreach (var v in _vertices)
            {
                lo = Vector2.Min(lo, new Vector2(v.X, v.Y));
                hi = Vector2.Max(hi, new Vector2(v.X, v.Y));
            }

            return Rect.FromMinMax(lo, hi);
        }
    }
}
