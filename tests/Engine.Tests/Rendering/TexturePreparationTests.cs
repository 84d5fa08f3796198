/*
 * Checks that textures are handed to the render backend when content is loaded, not when they are
 * first drawn. Each test runs a headless host over a temporary content folder holding one picture,
 * with a RecordingBackend that notes preparations and draws. One loads assets straight from the
 * catalogue; the other loads a scene and then steps a frame.
 */
using Engine.Content;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Tests.UI;

namespace Engine.Tests.Rendering;

public sealed class TexturePreparationTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "orvex-prepare-" + Guid.NewGuid().ToString("N"));

    public TexturePreparationTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "content", "art"));
        new Picture(16, 8).SavePng(Path.Combine(_root, "content", "art", "panel.png"));
        Log.WriteToConsole = false;
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void Each_texture_the_content_makes_reaches_the_render_backend_once_before_any_draw()
    {
        var backend = new RecordingBackend();
        var options = new EngineOptions { ContentRoot = Path.Combine(_root, "content"), DataDir = Path.Combine(_root, "data") };
        using var host = new HeadlessHost(options, render: backend);

        var sprite = host.Runtime.Catalogue.Load<Sprite>("art/panel");
        // Asks for the same picture as a bare texture: it must be the instance the sprite already
        // holds, so the backend sees a single preparation.
        var again = host.Runtime.Catalogue.Load<Texture>("art/panel");

        Assert.NotNull(sprite);
        Assert.Same(sprite.Texture, Assert.Single(backend.Prepared));
        Assert.Same(sprite.Texture, again);
        Assert.Empty(backend.Quads);
    }

    [Fact]
    public void A_scene_load_ends_by_having_the_backend_finish_the_textures_it_made_before_the_first_frame_draws()
    {
        var backend = new RecordingBackend();
        var options = new EngineOptions { ContentRoot = Path.Combine(_root, "content"), DataDir = Path.Combine(_root, "data") };
        using var host = new HeadlessHost(options, render: backend);

        host.Runtime.Scenes.LoadFromText("Panel", """
            { "objects": [
              { "name": "Camera", "components": [ { "kind": "Camera", "orthographicSize": 5 } ] },
              { "name": "Panel", "components": [ { "kind": "SpriteRenderer", "sprite": "art/panel" } ] } ] }
            """);

        // Order matters here: finish has to come after the texture's preparation and before any
        // quad is drawn.
        Assert.Equal(["prepare panel.png", "finish"], backend.Preparation);
        Assert.Empty(backend.Quads);
        host.Step();
        // The same list after a frame shows that drawing the panel prepared nothing more.
        Assert.Equal(["prepare panel.png", "finish"], backend.Preparation);
        Assert.NotEmpty(backend.Quads);
    }
}
