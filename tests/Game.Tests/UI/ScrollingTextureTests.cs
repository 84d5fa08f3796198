/*
 * Checks three ways of scrolling a texture by a speed per second: a wrapped material offset, an
 * unwrapped offset on a quad that also tiles, and a wrapped window on a UI image. Each test starts
 * a host, builds its objects, lets simulated seconds pass and then reads the result. Scroll
 * offsets are compared with a tolerance, so a frame more or less of elapsed time does not fail a
 * test.
 */
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Rendering;
using Engine.UI;
using OrvexGame.App.Action;
using OrvexGame.Tests.Scene;
using OrvexGame.Utility;

namespace OrvexGame.Tests.UI;

public sealed class ScrollingTextureTests
{
    [Fact]
    public void A_scrolling_material_moves_by_speed_and_wraps_into_0_to_1_without_touching_the_shared_material()
    {
        using var host = new ShellHost("en");
        var shared = new Material();
        var (o, renderer) = Quad("Clouds", shared);
        o.AddComponent(new ScrollUV { _Speed = new Vector2(0.6f, -0.3f) });

        host.Seconds(2);

        var offset = renderer.Material.GetTextureOffset(ScrollUV.MaterialName);
        // After two seconds X has moved 0.6 * 2 = 1.2, which wraps to 0.2; Y has moved -0.6, which
        // wraps up to 0.4, so a negative speed must still end inside 0 to 1.
        Assert.Equal(0.2f, offset.X, 0.03f);
        Assert.Equal(0.4f, offset.Y, 0.03f);
        Assert.Equal(Vector2.Zero, shared.MainTextureOffset);
    }

    // A quad tiles its texture by its own scale (texture animation) or by its world scale (stage
    // repeat), in the vertex order bottom-left, top-right, bottom-right, top-left, and then scrolls
    // by speed times the time since its first frame, unwrapped.
    [Theory]
    [InlineData(false, 3f, 1f)]
    [InlineData(true, 6f, 2f)]
    public void A_repeating_quad_tiles_by_its_scale_and_scrolls_with_time(bool worldScale, float sx, float sy)
    {
        using var host = new ShellHost("en");
        var parent = new SceneObject("Sky") { Transform = { LocalScale = new Vector3(2, 2, 1) } };
        var (o, renderer) = Quad("Layer", new Material());
        // The parent's scale of 2 turns the child's 3 by 1 into a world scale of 6 by 2, which is
        // what tells the two cases apart.
        o.SetParent(parent, worldPositionStays: false);
        o.Transform.LocalScale = new Vector3(3, 1, 1);
        if (worldScale)
            o.AddComponent(new UVScrollRepeat { _Speed = new Vector2(0.5f, 0) });
        else
            o.AddComponent(new TextureAnimation { _Speed = new Vector2(0.5f, 0) });

        host.Seconds(3);

        Assert.Equal([new(0, 0), new(sx, sy), new(sx, 0), new(0, sy)], o.GetComponent<MeshFilter>()!.Mesh.Uv);
        Assert.Equal(1.5f, renderer.Material.MainTextureOffset.X, 0.05f);
    }

    [Fact]
    public void A_scrolling_ui_backdrop_shows_one_texture_pixel_per_unit_and_wraps()
    {
        using var host = new ShellHost("en");
        var o = new SceneObject("Backdrop");
        o.AddComponent<RectBox>().SizeDelta = new Vector2(512, 128);
        var image = o.AddComponent<RawImage>();
        image.Texture = new Texture("pattern.png", 256, 256);
        o.AddComponent(new ScrollUVCanvas { _Speed = new Vector2(0.25f, 0) });

        host.Seconds(5);

        // 512 / 256 gives two repeats across and 128 / 256 half a repeat down; after five seconds
        // 0.25 * 5 = 1.25 wraps to about 0.25.
        Assert.Equal((2f, 0.5f), (image.UvRect.Width, image.UvRect.Height));
        Assert.InRange(image.UvRect.X, 0.2f, 0.3f);
    }

    private static (SceneObject Object, MeshRenderer Renderer) Quad(string name, Material material)
    {
        var o = new SceneObject(name);
        o.AddComponent<MeshFilter>();
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        return (o, renderer);
    }
}
