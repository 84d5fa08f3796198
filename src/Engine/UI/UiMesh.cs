/*
 * Holds geometry as a vertex list plus an index list in which three entries in a row name one
 * triangle's vertices. Adding appends to what is there, so a rebuild starts with Clear. SameAs and
 * CopyFrom compare with and take over another mesh, and Fill converts the vertices for the
 * backend.
 */
using System.Numerics;
using Engine.Content;

namespace Engine.UI;

/// <summary>
/// The vertices and triangles a UI graphic draws, built when it rebuilds and handed to its mesh
/// effects, which may change them before they are drawn.
/// </summary>
public sealed class UiMesh
{
    private readonly List<UiVertex> _vertices = [];
    private readonly List<int> _indices = [];

    public int VertexCount => _vertices.Count;

    public IReadOnlyList<int> Indices => _indices;

    /// <summary>The texture of the quads (one per graphic).</summary>
    public Texture? Texture { get; internal set; }

    public UiVertex this[int index]
    {
        get => _vertices[index];
        set => _vertices[index] = value;
    }

    public void Clear()
    {
        _vertices.Clear();
        _indices.Clear();
        Texture = null;
    }

    public void AddVertex(UiVertex vertex) => _vertices.Add(vertex);

    public void AddTriangle(int a, int b, int c)
    {
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>Adds a quad (corners bottom-left, top-left, top-right, bottom-right) as two triangles.</summary>
    public void AddQuad(UiVertex bottomLeft, UiVertex topLeft, UiVertex topRight, UiVertex bottomRight)
    {
        // The count before adding is the first new corner's index: with 4 vertices present, the
        // triangles are 4, 5, 6 and 6, 7, 4, sharing the diagonal.
        var i = _vertices.Count;
        _vertices.Add(bottomLeft);
        _vertices.Add(topLeft);
        _vertices.Add(topRight);
        _vertices.Add(bottomRight);
        AddTriangle(i, i + 1, i + 2);
        AddTriangle(i + 2, i + 3, i);
    }

    /// <summary>
    /// Compares by position in the lists, so the same triangles added in another order count as
    /// different; the cheap count and texture tests come first.
    /// </summary>
    internal bool SameAs(UiMesh other)
    {
        if (other._vertices.Count != _vertices.Count || other._indices.Count != _indices.Count || other.Texture != Texture)
        {
            return false;
        }

        for (var i = 0; i < _vertices.Count; i++)
        {
            if (_vertices[i] != other._vertices[i])
            {
                return false;
            }
        }

        for (var i = 0; i < _indices.Count; i++)
        {
            if (_indices[i] != other._indices[i])
            {
                return false;
            }
        }

        return true;
    }

    internal void CopyFrom(UiMesh other)
    {
        // Clearing comes first because AddRange appends; other must therefore be a different mesh.
        Clear();
        _vertices.AddRange(other._vertices);
        _indices.AddRange(other._indices);
        Texture = other.Texture;
    }

    /// <summary>
    /// Each span needs room for VertexCount entries from index 0. Indices are not written here.
    /// </summary>
    internal void Fill(Span<Vector2> positions, Span<Vector2> uv, Span<Vector2> uv2, Span<Color> colors, UiDrawContext context)
    {
        for (var i = 0; i < _vertices.Count; i++)
        {
            var v = _vertices[i];
            positions[i] = context.ToBackend(v.Position);
            // The first texture coordinates are flipped vertically, 0.25 becoming 0.75, while the
            // second set passes through unchanged.
            uv[i] = new Vector2(v.Uv0.X, 1f - v.Uv0.Y);
            uv2[i] = v.Uv1;
            colors[i] = v.Color;
        }
    }
}
