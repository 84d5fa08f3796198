/*
 * Builds the backend's mesh draw for two cases: a whole mesh placed by a world matrix, and a
 * single texture region over a screen quad. In both, a property block's texture and values win
 * over the material's. Draw fills arrays kept per thread, and both paths merge shader values into
 * a dictionary kept the same way. The next draw on that thread overwrites them, so a backend that
 * holds on to them after DrawMesh would see them change.
 */
using System.Numerics;
using Engine.Content;

namespace Engine.Rendering;

/// <summary>Turns a mesh, its material and a renderer's overrides into one backend mesh draw.</summary>
internal static class MeshPainter
{
    private const string MainTexPlacement = Material.MainTex + "_ST";

    // The buffers of one draw call, per thread: two runtimes may draw at the same time.
    [ThreadStatic]
    private static Scratch? _scratch;

    /// <summary>
    /// Created on a thread's first use, because an initializer on a ThreadStatic field runs for one
    /// thread only.
    /// </summary>
    private static Scratch S => _scratch ??= new Scratch();

    /// <summary>Draws a mesh placed by a world matrix; its UVs go through the main texture's offset and scale.</summary>
    public static void Draw(RenderContext context, Matrix4x4 world, Mesh mesh, Material? material, MaterialPropertyBlock? block, Color tint)
    {
        var n = mesh.VertexCount;
        if (n == 0 || mesh.Triangles.Length < 3)
        {
            return;
        }

        var s = Grow(n);
        var texture = MainTexture(material, block);
        var (scale, offset) = Placement(material, block);
        var color = tint * (material?.Color ?? Color.White);
        for (var i = 0; i < n; i++)
        {
            var v = mesh.Vertices[i];
            s.Positions[i] = context.ToBackend(world, new Vector2(v.X, v.Y));
            var uv = i < mesh.Uv.Length ? mesh.Uv[i] : Vector2.Zero;
            uv = (uv * scale) + offset;
            // The flip comes last, so scale and offset work with v pointing up: v 0.25 with scale
            // 2 and offset 0.1 becomes 0.6 and is sent as 0.4.
            s.Uv[i] = new Vector2(uv.X, 1f - uv.Y);
            // Vertices beyond the end of the mesh's colours take the plain tint.
            s.Colors[i] = mesh.Colors is { } c && i < c.Length ? c[i] * color : color;
        }

        // Slices to n, as the scratch arrays may be longer and still hold an earlier mesh; a
        // second UV set whose length is not n is dropped whole.
        context.Backend.DrawMesh(new MeshDraw
        {
            Texture = texture,
            Positions = s.Positions.AsSpan(0, n),
            Uv = s.Uv.AsSpan(0, n),
            Uv2 = mesh.Uv2.Length == n ? mesh.Uv2 : [],
            Colors = s.Colors.AsSpan(0, n),
            Indices = mesh.Triangles,
            Shader = material?.Shader,
            Values = MergeValues(material, block),
        });
    }

    /// <summary>Draws one texture region over a screen quad with a material's shader (sprites and UI graphics).</summary>
    public static void DrawQuad(IRenderBackend backend, Texture? texture, Rect source, in ScreenQuad quad, Color tint, Material material, MaterialPropertyBlock? block)
    {
        texture = MainTexture(material, block) ?? texture;
        // The region is divided by the size of the texture that won above: x 32 and width 64 on a
        // 256-pixel texture give u 0.125 to 0.375. Without a texture the divisor is 1, so the
        // region's numbers are the UVs.
        float tw = texture?.Width ?? 1;
        float th = texture?.Height ?? 1;
        var u0 = source.X / tw;
        var v0 = source.Y / th;
        var u1 = source.XMax / tw;
        var v1 = source.YMax / th;
        var color = tint * material.Color;
        // Positions and UVs share one corner order, clockwise from the top-left, which the two
        // triangles in the indices rely on.
        ReadOnlySpan<Vector2> positions = [quad.TopLeft, quad.TopRight, quad.BottomRight, quad.BottomLeft];
        ReadOnlySpan<Vector2> uv = [new(u0, v0), new(u1, v0), new(u1, v1), new(u0, v1)];
        ReadOnlySpan<Color> colors = [color, color, color, color];
        backend.DrawMesh(new MeshDraw
        {
            Texture = texture,
            Positions = positions,
            Uv = uv,
            Colors = colors,
            Indices = [0, 1, 2, 0, 2, 3],
            Shader = material.Shader,
            Values = MergeValues(material, block),
        });
    }

    private static Texture? MainTexture(Material? material, MaterialPropertyBlock? block) =>
        block is not null && block.TryGetTexture(Material.MainTex, out var t) ? t : material?.MainTexture;

    // A block's "_MainTex_ST" (scale in x, y, offset in z, w) wins over the material's placement.
    private static (Vector2 Scale, Vector2 Offset) Placement(Material? material, MaterialPropertyBlock? block)
    {
        if (block is not null && block.TryGetValue(MainTexPlacement, out var st))
        {
            return (new Vector2(st.Value.X, st.Value.Y), new Vector2(st.Value.Z, st.Value.W));
        }

        return material is null ? (Vector2.One, Vector2.Zero) : (material.MainTextureScale, material.MainTextureOffset);
    }

    /// <summary>
    /// Null without a shader; otherwise the thread's shared dictionary, with the block written
    /// second so that it wins on equal names.
    /// </summary>
    private static Dictionary<string, ShaderValue>? MergeValues(Material? material, MaterialPropertyBlock? block)
    {
        if (material?.Shader is null)
        {
            return null;
        }

        var values = S.Values;
        values.Clear();
        foreach (var (k, v) in material.Values)
        {
            values[k] = v;
        }

        if (block is not null)
        {
            foreach (var (k, v) in block.Values)
            {
                values[k] = v;
            }
        }

        return values;
    }

    private static Scratch Grow(int n)
    {
        var s = S;
        // Only the length of Positions is tested, so the three arrays must always be replaced
        // together. From 100 entries, a need of 120 gives 200 and a need of 300 gives 300; old
        // contents are not carried over.
        if (s.Positions.Length < n)
        {
            var size = Math.Max(n, s.Positions.Length * 2);
            s.Positions = new Vector2[size];
            s.Uv = new Vector2[size];
            s.Colors = new Color[size];
        }

        return s;
    }

    private sealed class Scratch
    {
        public readonly Dictionary<string, ShaderValue> Values = new(StringComparer.Ordinal);
        public Vector2[] Positions = [];
        public Vector2[] Uv = [];
        public Color[] Colors = [];
    }
}
