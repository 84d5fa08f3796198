/*
 * Checks what reaches the render backend when mesh renderers, sprites and UI graphics are drawn
 * with materials, property blocks and mesh effects. A RecordingBackend stands in for the real one:
 * a test builds objects, steps the host, then inspects the recorded meshes and quads. The
 * constructor makes the host and one camera that the drawing tests share. Two tests need no frame
 * drawn: one builds a UI mesh directly, and one loads material files from a temporary content
 * folder.
 */
using System.Numerics;
using Engine.Content;
using Engine.Rendering;
using Engine.Tests.UI;
using Engine.UI;

namespace Engine.Tests.Rendering;

public sealed class MeshDrawingTests : IDisposable
{
    private readonly RecordingBackend _backend = new();
    private readonly UiHost _host;

    public MeshDrawingTests()
    {
        _host = new UiHost(render: _backend);
        new SceneObject("Camera").AddComponent<Camera>();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_mesh_renderer_moves_and_scales_its_uvs_by_the_material_and_flips_them_for_the_backend()
    {
        var renderer = Quad("Sky");
        renderer.Material.MainTextureOffset = new Vector2(0.25f, 0.5f);
        renderer.Material.MainTextureScale = new Vector2(2, 1);

        _host.Step();

        // UVs are scaled, then offset, then v becomes 1 - v: the top-right corner (1, 1) goes to
        // (2 * 1 + 0.25, 1 + 0.5) = (2.25, 1.5), and its v ends as 1 - 1.5 = -0.5.
        var mesh = Assert.Single(_backend.Meshes);
        // Quad corners bottom-left, top-right, bottom-right, top-left; backend v runs down.
        Assert.Equal([new(0.25f, 0.5f), new(2.25f, -0.5f), new(2.25f, 0.5f), new(0.25f, -0.5f)], mesh.Uv);
        // Two triangles share the diagonal from corner 0 to corner 1, bottom-left to top-right.
        Assert.Equal([0, 1, 2, 1, 0, 3], mesh.Indices);
    }

    [Fact]
    public void A_property_block_gives_one_renderer_its_own_texture_without_touching_the_shared_material()
    {
        var shared = new Material { MainTexture = new Texture("a.png", 4, 4) };
        var first = Quad("First");
        var second = Quad("Second");
        first.SharedMaterial = shared;
        second.SharedMaterial = shared;
        var own = new Texture("b.png", 8, 8);
        var block = new MaterialPropertyBlock();
        block.SetTexture(Material.MainTex, own);

        first.SetPropertyBlock(block);
        // Cleared before the frame is drawn: the renderer has to hold its own copy of the block,
        // or First would fall back to the shared texture.
        block.Clear();
        _host.Step();

        Assert.Equal([own, shared.MainTexture], _backend.Meshes.Select(m => m.Texture));
        Assert.Equal("a.png", shared.MainTexture!.FilePath);
        // Refills the emptied block from the renderer, which shows that the override is still kept
        // there.
        first.GetPropertyBlock(block);
        Assert.True(block.TryGetTexture(Material.MainTex, out var kept) && kept == own);
    }

    [Fact]
    public void A_renderers_own_material_is_a_copy_so_scrolling_one_leaves_the_others()
    {
        var shared = new Material();
        var first = Quad("First");
        var second = Quad("Second");
        first.SharedMaterial = shared;
        second.SharedMaterial = shared;

        // Reading Material gives First its own copy and puts it in place of the shared one, so
        // First's SharedMaterial returns the moved offset below while Second still sees zero.
        first.Material.MainTextureOffset = new Vector2(0.5f, 0);

        Assert.Equal(Vector2.Zero, shared.MainTextureOffset);
        Assert.Equal(Vector2.Zero, second.SharedMaterial!.MainTextureOffset);
        Assert.Equal(new Vector2(0.5f, 0), first.SharedMaterial!.MainTextureOffset);
    }

    [Fact]
    public void The_second_uv_channel_and_shader_values_reach_the_backend()
    {
        var renderer = Quad("Shine");
        var shader = new ShaderAsset("void main() {}");
        renderer.SharedMaterial = new Material(shader);
        renderer.SharedMaterial.SetFloat("_Glow", 0.5f);
        var block = new MaterialPropertyBlock();
        // The block's 2 wins over the material's 0.5 under the same name; a single float arrives
        // in X of the drawn value.
        block.SetFloat("_Glow", 2f);
        renderer.SetPropertyBlock(block);
        var mesh = renderer.GetComponent<MeshFilter>()!.Mesh;
        // Channels count from 0, so channel 1 is the one read back as Uv2; it takes one entry for
        // each of the quad's four vertices.
        mesh.SetUVs(1, [new(1, 2), new(3, 4), new(5, 6), new(7, 8)]);

        _host.Step();

        var drawn = Assert.Single(_backend.Meshes);
        Assert.Equal(mesh.Uv2, drawn.Uv2);
        Assert.Same(shader, drawn.Shader);
        Assert.Equal(2f, drawn.Values!["_Glow"].Value.X);
    }

    [Fact]
    public void A_sprite_with_a_shader_material_is_drawn_as_a_mesh_and_one_without_as_a_quad()
    {
        var plain = new SceneObject("Plain").AddComponent<SpriteRenderer>();
        var shaded = new SceneObject("Shaded").AddComponent<SpriteRenderer>();
        // Neither renderer is given a sprite, so the material's shader alone decides which of the
        // two is drawn as a mesh.
        shaded.SharedMaterial = new Material(new ShaderAsset("void main() {}"));

        _host.Step();

        Assert.Single(_backend.Quads);
        Assert.NotNull(Assert.Single(_backend.Meshes).Shader);
        Assert.NotNull(plain);
    }

    [Fact]
    public void A_ui_mesh_effect_runs_when_the_graphic_rebuilds_and_not_in_between()
    {
        var canvas = UiHost.Canvas();
        var image = UiHost.Image(canvas, "Panel", Vector2.Zero, new Vector2(200, 100));
        var effect = image.Object.AddComponent<CountingEffect>();

        // Three frames make one call, because the built mesh is reused until the graphic is marked
        // dirty, below by SetVerticesDirty and then by a new colour.
        _host.Step(3);
        Assert.Equal(1, effect.Calls);

        image.SetVerticesDirty();
        _host.Step();
        Assert.Equal(2, effect.Calls);

        image.Color = Color.Red;
        _host.Step();
        Assert.Equal(3, effect.Calls);

        var drawn = _backend.Meshes.Single();
        // The effect writes its call count into each vertex, so (3, 0) shows that the mesh drawn
        // last came from the third rebuild.
        Assert.All(drawn.Uv2, uv => Assert.Equal(new Vector2(3, 0), uv));
        Assert.Equal(4, drawn.Positions.Length);
    }

    [Fact]
    public void A_graphic_builds_its_modified_mesh_without_drawing()
    {
        var canvas = UiHost.Canvas();
        var image = UiHost.Image(canvas, "Panel", Vector2.Zero, new Vector2(200, 100));
        image.Object.AddComponent<CountingEffect>();

        var mesh = image.BuildMesh();

        Assert.Equal(4, mesh.VertexCount);
        // Positions are measured from the centre of the 200 x 100 image, so the first corner is
        // (-200 / 2, -100 / 2). The 1 in Uv1 below shows that the effect ran once, without a
        // frame.
        Assert.Equal(new Vector2(-100, -50), mesh[0].Position);
        Assert.Equal(new Vector2(1, 0), mesh[0].Uv1);
    }

    [Fact]
    public void A_material_file_names_its_shader_texture_placement_and_values()
    {
        var root = Path.Combine(Path.GetTempPath(), "orvex-material-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "materials"));
            Directory.CreateDirectory(Path.Combine(root, "shaders"));
            Directory.CreateDirectory(Path.Combine(root, "art"));
            new Picture(4, 4).SavePng(Path.Combine(root, "art", "sky.png"));
            File.WriteAllText(Path.Combine(root, "shaders", "Wave.glsl"), "#ifdef VERTEX\n#endif");
            File.WriteAllText(Path.Combine(root, "materials", "Sky.json"), """{ "shader": "shaders/Wave", "texture": "art/sky", "offset": [0.5, 0], "scale": [3, 1], "floats": { "_Speed": 2 } }""");
            // No such shader file is written, and the load is expected to give null instead of a
            // material without its shader.
            File.WriteAllText(Path.Combine(root, "materials", "Broken.json"), """{ "shader": "shaders/Missing" }""");
            var catalogue = new ContentCatalogue(root);

            var m = catalogue.Load<Material>("materials/Sky");

            Assert.NotNull(m);
            Assert.True(m.Shader!.HasVertexStage);
            Assert.Equal((4, new Vector2(0.5f, 0), new Vector2(3, 1), 2f), (m.MainTexture!.Width, m.MainTextureOffset, m.MainTextureScale, m.GetFloat("_Speed")));
            Assert.Null(catalogue.Load<Material>("materials/Broken"));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// No mesh is assigned here: the tests rely on the filter providing a four-vertex quad by
    /// itself.
    /// </summary>
    private static MeshRenderer Quad(string name)
    {
        var o = new SceneObject(name);
        o.AddComponent<MeshFilter>();
        return o.AddComponent<MeshRenderer>();
    }

    [ComponentKind("TestCountingEffect")]
    private sealed class CountingEffect : BaseMeshEffect
    {
        public int Calls { get; private set; }

        public override void ModifyMesh(UiMesh mesh)
        {
            Calls++;
            for (var i = 0; i < mesh.VertexCount; i++)
            {
                // The with expression yields a changed copy, which has to be stored back through
                // the indexer to reach the mesh.
                mesh[i] = mesh[i] with { Uv1 = new Vector2(Calls, 0) };
            }
        }
    }
}
