using System.Numerics;
using Engine.Rendering;

namespace OrvexGame.Utility;

/// <summary>Sets a quad's UVs so its texture repeats sx times across and sy times up.</summary>
public static class UvTiling
{
    /// <summary>The four corners in the quad's vertex order (bottom-left, top-right, bottom-right, top-left); false when there is no quad.</summary>
    public static bool Tile(MeshFilter? filter, float sx, float sy)
    {
        if (filter?.Mesh is not { VertexCount: 4 } mesh)
        {
            return false;
        }

        mesh.SetUVs(0, [new Vector2(0, 0), new Vector2(sx, sy), new Vector2(sx, 0), new Vector2(0, sy)]);
        return true;
    }
}
