/*
 * Steps a headless host twice over the same box and circle, first with the debug outline switch
 * off and then on, and compares the quads that reached the render backend. The backend passed to
 * the host is a stub that counts quads and draws nothing. The count of the first frame serves as
 * the baseline, so the test need not know what else a frame draws.
 */
using System.Numerics;
using Engine.Content;
using Engine.Hosting;
using Engine.Physics;
using Engine.Rendering;

namespace Engine.Tests.Physics;

public sealed class OutlineTests
{
    [Fact]
    public void Collider_outlines_are_drawn_only_while_the_debug_switch_is_on()
    {
        // The random name gives this run a directory of its own, so the recursive delete at the
        // end removes nothing else.
        var root = Path.Combine(Path.GetTempPath(), "orvex-test-" + Guid.NewGuid().ToString("N"));
        var backend = new CountingBackend();
        var options = new EngineOptions { ContentRoot = Path.Combine(root, "content"), DataDir = Path.Combine(root, "data") };
        using (var host = new HeadlessHost(options, render: backend))
        {
            host.Runtime.Scenes.CreateEmpty("Test");
            var cam = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
            cam.AddComponent<Camera>();
            PhysicsScene.At("Box", Vector2.Zero).Add(new BoxCollider());
            PhysicsScene.At("Ball", new Vector2(2, 0)).Add(new CircleCollider());
            host.Step();
            var withoutOutlines = backend.Quads;

            PhysicsDebug.Enabled = true;
            // The counter adds up over frames; without this reset the second count would include
            // the first frame.
            backend.Quads = 0;
            host.Step();
            // The switch is static and outlives the host, so it goes off before the assertion,
            // which may throw.
            PhysicsDebug.Enabled = false;

            // Four box edges and the circle's segments on top of whatever else the frame drew.
            Assert.Equal(withoutOutlines + 4 + 24, backend.Quads);
        }

        Directory.Delete(root, recursive: true);
    }

    private sealed class CountingBackend : IRenderBackend
    {
        public int Quads { get; set; }

        public bool IsDrawing => true;

        public int Width => 540;

        public int Height => 960;

        public void BeginFrame()
        {
        }

        public void EndFrame()
        {
        }

        public void DrawMesh(in MeshDraw mesh)
        {
        }

        public void Clear(Color color)
        {
        }

        /// <summary>
        /// One call is one quad, whatever its texture, size or tint.
        /// </summary>
        public void DrawQuad(Texture? texture, Rect source, in ScreenQuad quad, Color tint) => Quads++;

        public void DrawText(FontAsset? font, string text, Vector2 topLeft, float size, Color color)
        {
        }

        public Vector2 MeasureText(FontAsset? font, string text, float size) => Vector2.Zero;

        public void PushClip(Rect rect)
        {
        }

        public void PopClip()
        {
        }

        public bool SaveScreenshot(string path) => false;

        public void Dispose()
        {
        }
    }
}
