/*
 * Draws indexed triangle meshes for content that needs a second UV set or its own shader. DrawMesh
 * validates the input, takes a compiled program from ShaderOf and a reusable mesh from MeshOf,
 * refills and uploads its buffers, then flushes raylib's batch and draws. Compiled shaders are
 * kept on the asset itself, while meshes, uniform locations and one material are kept in fields
 * shared by all draws. Everything here calls the graphics API, so it needs the thread that owns
 * the window's context. DisposeMeshes releases meshes and shaders when the backend is disposed.
 */
using System.Numerics;
using Engine.Content;
using Engine.Rendering;
using Raylib_cs;
using RMaterial = Raylib_cs.Material;
using RMesh = Raylib_cs.Mesh;

namespace Engine.Desktop;

/// <summary>
/// Meshes with two UV channels and content shaders. The immediate-mode batch has no second UV
/// channel, so each mesh goes through a dynamic GPU mesh of its size, refilled per draw.
/// </summary>
public sealed partial class RaylibRenderBackend
{
    /// <summary>
    /// Draws with equal counts share one entry and overwrite its contents, which works because
    /// DrawMesh draws straight after filling it. Each new pair of counts adds a mesh that stays
    /// until DisposeMeshes.
    /// </summary>
    private readonly Dictionary<(int Vertices, int Indices), RMesh> _meshes = [];
    private readonly Dictionary<(uint Program, string Name), int> _uniforms = [];
    /// <summary>
    /// Holds just the assets that compiled, so that DisposeMeshes can unload their programs and
    /// reset their handles.
    /// </summary>
    private readonly List<ShaderAsset> _shaders = [];
    private RMaterial _meshMaterial;
    private bool _hasMeshMaterial;

    public unsafe void DrawMesh(in MeshDraw draw)
    {
        var n = draw.Positions.Length;
        // Drops a trailing partial triangle: 8 indices become 6.
        var ni = draw.Indices.Length - (draw.Indices.Length % 3);
        // Indices are stored as 16 bits, hence the vertex limit. Uv and Colors must cover every
        // vertex, whereas a short Uv2 is padded with zeros below.
        if (n == 0 || ni < 3 || n > ushort.MaxValue || draw.Uv.Length < n || draw.Colors.Length < n)
        {
            return;
        }

        var shader = ShaderOf(draw.Shader);
        var mesh = MeshOf(n, ni);
        var v = mesh.Vertices;
        var t = mesh.TexCoords;
        var t2 = mesh.TexCoords2;
        var c = mesh.Colors;
        var idx = mesh.Indices;
        for (var i = 0; i < n; i++)
        {
            v[(i * 3) + 0] = draw.Positions[i].X;
            v[(i * 3) + 1] = draw.Positions[i].Y;
            v[(i * 3) + 2] = 0;
            t[(i * 2) + 0] = draw.Uv[i].X;
            t[(i * 2) + 1] = draw.Uv[i].Y;
            var uv2 = i < draw.Uv2.Length ? draw.Uv2[i] : Vector2.Zero;
            t2[(i * 2) + 0] = uv2.X;
            t2[(i * 2) + 1] = uv2.Y;
            var (r, g, b, a) = draw.Colors[i].ToBytes();
            c[(i * 4) + 0] = r;
            c[(i * 4) + 1] = g;
            c[(i * 4) + 2] = b;
            c[(i * 4) + 3] = a;
        }

        for (var i = 0; i < ni; i++)
        {
            var k = draw.Indices[i];
            // An index outside the vertices is redirected to vertex 0, so the GPU never reads past
            // the buffers; with 4 vertices, index 7 becomes 0.
            idx[i] = (ushort)(k >= 0 && k < n ? k : 0);
        }

        // The second argument is raylib's buffer slot: 0 positions, 1 first UVs, 3 colours, 5
        // second UVs, 6 indices. Sizes are in bytes, so 4 vertices send 48 bytes of positions and
        // 16 of colours.
        Raylib.UpdateMeshBuffer(mesh, 0, v, n * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(mesh, 1, t, n * 2 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(mesh, 3, c, n * 4, 0);
        Raylib.UpdateMeshBuffer(mesh, 5, t2, n * 2 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(mesh, 6, idx, ni * sizeof(ushort), 0);

        if (!_hasMeshMaterial)
        {
            _meshMaterial = Raylib.LoadMaterialDefault();
            _hasMeshMaterial = true;
        }

        // Without a texture, raylib's white default texel is sampled, leaving the vertex colours
        // unchanged.
        var texture = draw.Texture is null
            ? new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 }
            : TextureOf(draw.Texture);
        _meshMaterial.Shader = shader;
        _meshMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        _meshMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.White;
        // Values are skipped on the default shader, which stands in for missing or failed shaders
        // and also serves the ordinary batch.
        if (draw.Values is { } values && shader.Id != Rlgl.GetShaderIdDefault())
        {
            foreach (var (name, value) in values)
            {
                SetUniform(shader, name, value);
            }
        }

        // Whatever the batch holds was drawn before this mesh and must stay below it.
        Rlgl.DrawRenderBatchActive();
        Raylib.DrawMesh(mesh, _meshMaterial, Matrix4x4.Identity);
    }

    private RMesh MeshOf(int vertices, int indices)
    {
        if (_meshes.TryGetValue((vertices, indices), out var mesh))
        {
            return mesh;
        }

        // The constructor wants triangles, not indices; DrawMesh has already made the count a
        // multiple of 3.
        mesh = new RMesh(vertices, indices / 3);
        mesh.AllocVertices();
        mesh.AllocTexCoords();
        mesh.AllocTexCoords2();
        mesh.AllocColors();
        mesh.AllocIndices();
        // Uploading writes the GPU buffer ids into the struct, so it must come before the copy is
        // stored. The CPU arrays stay allocated, and DrawMesh writes into them on later draws.
        Raylib.UploadMesh(ref mesh, true);
        _meshes[(vertices, indices)] = mesh;
        return mesh;
    }

    /// <summary>
    /// BackendHandle has three states: a Shader is ready, false marks a failed compile that is not
    /// retried or logged again, and null means not tried yet.
    /// </summary>
    private unsafe Shader ShaderOf(ShaderAsset? asset)
    {
        var fallback = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        if (asset is null)
        {
            return fallback;
        }

        if (asset.BackendHandle is Shader ready)
        {
            return ready;
        }

        if (asset.BackendHandle is false)
        {
            return fallback;
        }

        // One source serves both stages, told apart by the VERTEX and FRAGMENT defines. A null
        // vertex stage makes raylib use its default one.
        var vertex = asset.HasVertexStage ? "#version 330\n#define VERTEX\n" + asset.Source : null;
        var fragment = "#version 330\n#define FRAGMENT\n" + asset.Source;
        var shader = Raylib.LoadShaderFromMemory(vertex!, fragment);
        // Raylib hands back its default shader when compiling fails, so validity alone would not
        // reveal the failure.
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Warning($"the shader {asset.Id} did not compile; it draws as a plain texture");
            asset.BackendHandle = false;
            return fallback;
        }

        asset.BackendHandle = shader;
        _shaders.Add(asset);
        return shader;
    }

    private unsafe void SetUniform(Shader shader, string name, ShaderValue value)
    {
        // Missing names are cached too, as a negative location, so the lookup is not repeated on
        // each draw.
        if (!_uniforms.TryGetValue((shader.Id, name), out var loc))
        {
            loc = Raylib.GetShaderLocation(shader, name);
            _uniforms[(shader.Id, name)] = loc;
        }

        if (loc < 0)
        {
            return;
        }

        var v = value.Value;
        // The kind decides how many floats raylib reads from v; any size other than 1 to 3 counts
        // as four.
        var kind = value.Size switch
        {
            1 => ShaderUniformDataType.Float,
            2 => ShaderUniformDataType.Vec2,
            3 => ShaderUniformDataType.Vec3,
            _ => ShaderUniformDataType.Vec4,
        };
        Raylib.SetShaderValue(shader, loc, &v, kind);
    }

    private void DisposeMeshes()
    {
        foreach (var mesh in _meshes.Values)
        {
            Raylib.UnloadMesh(mesh);
        }

        _meshes.Clear();
        foreach (var asset in _shaders)
        {
            if (asset.BackendHandle is Shader s)
            {
                Raylib.UnloadShader(s);
            }

            // Clearing the handle lets ShaderOf compile the asset again instead of returning an
            // unloaded program.
            asset.BackendHandle = null;
        }

        _shaders.Clear();
    }
}
