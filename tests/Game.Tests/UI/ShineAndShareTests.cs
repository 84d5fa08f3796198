/*
 * Checks the shine effects, which pack their settings into vertex coordinates, and the share
 * feature, from its text and link to the cut or rendered picture, along with the safe area setter.
 * Tests that build scene objects start a host first and then let frames or seconds pass where the
 * result depends on time; the packing and picture-cutting tests call static methods directly.
 * Expected vertex data is built with Shiny.PackToFloat, so the first two tests, which pin that
 * packing to plain numbers, support the later ones.
 */
using Engine;
using OrvexGame.App.Effect;
using OrvexGame.Core;
using OrvexGame.Tests.Scene;
using OrvexGame.Utility;

namespace OrvexGame.Tests.UI;

public sealed class ShineAndShareTests
{
    /// <summary>
    /// The first value takes the lowest six bits, so (1, 0, 0, 0) gives 63. Four full values give
    /// 2^24 - 1 = 16777215, which a float still holds exactly.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 1f, 16777215f)]
    [InlineData(0f, 0f, 0f, 0f, 0f)]
    [InlineData(1f, 0f, 0f, 0f, 63f)]
    public void Four_values_pack_six_bits_each(float x, float y, float z, float w, float expected)
    {
        Assert.Equal(expected, Shiny.PackToFloat(x, y, z, w));
    }

    [Fact]
    public void Two_values_pack_twelve_bits_each()
    {
        // Half of 4095 is 2047.5, and the fraction is dropped rather than rounded up. The second
        // value sits above the first, multiplied by 4096.
        Assert.Equal(2047f, Shiny.PackToFloat(0.5f, 0));
        Assert.Equal(4095f + (4095f * 4096f), Shiny.PackToFloat(1, 1));
    }

    // Corners of a 200 x 100 image: bottom-left, top-left, top-right, bottom-right; the sweep runs up
    // the graphic unturned, (turned a quarter anticlockwise) from left to right, and turned half that from
    // the lowest corner to the highest.
    [Theory]
    [InlineData(0f, new[] { 0f, 1f, 1f, 0f })]
    [InlineData(90f, new[] { 0f, 0f, 1f, 1f })]
    [InlineData(-90f, new[] { 1f, 1f, 0f, 0f })]
    [InlineData(45f, new[] { 0f, 0.5f, 1f, 0.5f })]
    public void A_ui_shine_packs_each_vertexs_sweep_with_its_settings_and_the_clamped_time(float rotation, float[] sweeps)
    {
        using var host = new ShellHost("en");
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Engine.UI.Canvas>();
        var o = new SceneObject("Button");
        o.SetParent(canvas, worldPositionStays: false);
        o.AddComponent<Engine.UI.RectBox>().SizeDelta = new System.Numerics.Vector2(200, 100);
        var image = o.AddComponent<Engine.UI.Image>();
        var shine = o.AddComponent<ShinyUI>();
        shine._Rotation = rotation;
        shine._Width = 0.5f;
        shine._Brightness = 0.25f;
        // Lies past the end of the sweep on purpose: the mesh must carry it clamped to 1, as the
        // Uv1.Y check expects.
        shine._Timer = 1.5f;

        var mesh = image.BuildMesh();

        Assert.Equal(4, mesh.VertexCount);
        for (var i = 0; i < 4; i++)
        {
            // The sweep sits in the lowest six bits, so a tolerance of just over 1 forgives one
            // step of rounding in it, such as 31 or 32 for a sweep of 0.5, while a wrong width or
            // brightness would be off by far more.
            Assert.Equal(Shiny.PackToFloat(sweeps[i], 1, 0.5f, 0.25f), mesh[i].Uv1.X, 1.01f);
            Assert.Equal(Shiny.PackToFloat(1, 1), mesh[i].Uv1.Y);
        }
    }

    [Fact]
    public void A_ui_shine_rests_at_the_end_between_sweeps_and_asks_for_a_rebuild_every_frame()
    {
        using var host = new ShellHost("en");
        var o = new SceneObject("Button");
        o.AddComponent<Engine.UI.RectBox>();
        o.AddComponent<Engine.UI.Image>();
        var shine = o.AddComponent<ShinyUI>();
        shine._Interval = 1;
        shine._Speed = 2;

        // At speed 2 the timer would reach 1.5 after 0.75 seconds, so the sweep has finished and
        // SweepTime holds at 1.
        host.Seconds(0.75f);

        Assert.Equal(1f, shine.SweepTime);
        host.Seconds(0.3f);
        // 1.05 seconds have now passed, just over the one-second interval, so the timer has
        // started again and stands near 0.05 * 2 = 0.1.
        Assert.InRange(shine._Timer, 0.0f, 0.2f);
        Assert.NotNull(o.GetComponent<Engine.UI.Image>()!.Material?.Shader);
    }

    [Fact]
    public void A_sprite_shine_draws_the_sprite_as_its_mesh_and_repacks_the_time_every_frame()
    {
        using var host = new ShellHost("en");
        var o = new SceneObject("Prize");
        o.AddComponent<Engine.Rendering.MeshFilter>();
        var renderer = o.AddComponent<Engine.Rendering.MeshRenderer>();
        var texture = new Engine.Content.Texture("prize.png", 256, 128);
        var shine = new Shiny { _MainTex = new Engine.Content.Sprite(texture), _Rotation = 90, _Width = 1, _Softness = 0, _Brightness = 1, _Highlight = 0.5f };
        o.AddComponent(shine);

        host.Frames(3);

        var mesh = o.GetComponent<Engine.Rendering.MeshFilter>()!.Mesh;
        Assert.Same(shine.Mesh, mesh);
        // 256 texture pixels come out 2 units wide, which is 128 pixels to the unit.
        Assert.Equal(2f, mesh.Bounds.Width);
        var block = new Engine.Rendering.MaterialPropertyBlock();
        renderer.GetPropertyBlock(block);
        Assert.True(block.TryGetTexture(Engine.Content.Material.MainTex, out var t) && t == texture);

        // Quad corners bottom-left, top-right, bottom-right, top-left: turned a quarter, the sweep runs left to right.
        float[] sweeps = [0, 1, 1, 0];
        for (var i = 0; i < 4; i++)
        {
            // X packs the sweep, softness, width and brightness; Y packs the current time with the
            // highlight, so only Y changes from frame to frame.
            Assert.Equal(new System.Numerics.Vector2(Shiny.PackToFloat(sweeps[i], 0, 1, 1), Shiny.PackToFloat(shine.Timer, 0.5f)), mesh.Uv2[i]);
        }

        var before = mesh.Uv2[0].Y;
        host.Frames(1);
        Assert.NotEqual(before, mesh.Uv2[0].Y);
    }

    [Theory]
    [InlineData(null, "I cleared stage 12! #Orvex\nCan you beat it?")]
    [InlineData("{\"Links.StorePage\":\"https://store.test/orvex\"}", "I cleared stage 12! #Orvex\nhttps://store.test/orvex\nCan you beat it?")]
    [InlineData("{\"Links.StorePage\":\"market://details?id=orvex\"}", "I cleared stage 12! #Orvex\nCan you beat it?")]
    public void Share_texts_put_the_stage_number_in_and_link_only_a_configured_store_page(string? settings, string expected)
    {
        using var host = new ShellHost("en");
        // The settings text is static and outlives this test, so the finally block must set it
        // back to null even when an assertion fails. Only the https address earns a line of its
        // own; the market address is left out just as a missing one is.
        GameSettings.UseFileText(settings);
        try
        {
            new SceneObject("TextData").AddComponent<TextData>();
            var share = new SceneObject("Share").AddComponent<Share>();

            share.GameClear(12);

            Assert.Equal(expected, share.Shared.Single().Text);
            Assert.True(share.IsOpenShare);
        }
        finally
        {
            GameSettings.UseFileText(null);
        }
    }

    [Fact]
    public void A_share_completes_once_when_the_app_gets_the_focus_back()
    {
        using var host = new ShellHost("en");
        var share = new SceneObject("Share").AddComponent<Share>();
        var done = 0;
        share.Twitter("hi", false, () => done++);

        // The first focus runs the callback and closes the share; the second must find nothing
        // left to complete.
        host.Host.Runtime.NotifyAppFocus(true);
        host.Host.Runtime.NotifyAppFocus(true);

        Assert.Equal(1, done);
        Assert.False(share.IsOpenShare);
    }

    [Theory]
    [InlineData(true, 10f, 100f, 1000f, 100f + 60f - 100f, 1000f - 160f)]
    [InlineData(false, 10f, 100f, 1000f, 0f, 1000f)]
    [InlineData(false, 0f, 100f, 1000f, 100f, 1000f)]
    [InlineData(false, -10f, 100f, 1000f, 160f, 1000f)]
    public void Safe_area_setter_moves_or_shrinks_away_from_the_margins(bool scaling, float localY, float y, float height, float expectedY, float expectedHeight)
    {
        using var host = new ShellHost("en");
        var rect = new SceneObject("Panel").AddComponent<Engine.UI.RectBox>();
        rect.AnchoredPosition = new System.Numerics.Vector2(0, y);
        rect.SizeDelta = new System.Numerics.Vector2(100, height);

        // When scaling, the panel moves up by the footer and down by the header (100 + 60 - 100 =
        // 60) and loses both from its height (1000 - 160 = 840). Otherwise the height stays and
        // the sign of localY decides: positive moves down by the header to 0, negative up by the
        // footer to 160, and zero does not move.
        OrvexGame.Utility.Adjuster.SafeAreaSetter.Apply(rect, scaling, localY, header: 100, footer: 60);

        Assert.Equal(expectedY, rect.AnchoredPosition.Y);
        Assert.Equal(expectedHeight, rect.SizeDelta.Y);
    }

    [Fact]
    public void A_screenshot_for_sharing_leaves_out_the_bottom_170_reference_pixels()
    {
        var cut = OrvexGame.Core.ShareBase.CutBottom(new Engine.Rendering.Picture(1080, 1920), 170);

        Assert.Equal((1080, 1750), (cut.Width, cut.Height));
    }

    [Fact]
    public void A_prize_share_writes_a_512_square_share_image_then_shares()
    {
        using var host = new ShellHost("en");
        new SceneObject("TextData").AddComponent<TextData>();
        // The template is assigned before the component joins the object, so it is already there
        // when the component first runs.
        var share = new Share { _PrefabCanvasShareRender = Engine.Content.Assets.Load<Engine.Content.Template>("templates/ShareCanvas") };
        new SceneObject("Share").AddComponent(share);
        host.Frames(1);

        share.Goods(null, isGot: true);
        // The share is looked for only after these frames, since the picture has to be rendered
        // and written first.
        host.Frames(2);

        Assert.StartsWith("I got a new prize! #Orvex", share.Shared.Single().Text, StringComparison.Ordinal);
        var png = File.ReadAllBytes(OrvexGame.Core.ShareBase.SharePath);
        // A PNG starts with an 8-byte signature, then the length and type of its header chunk, 4
        // bytes each; the width follows at byte 16 and the height at byte 20, both big-endian.
        Assert.Equal(512, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
        Assert.Equal(512, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
    }
}
