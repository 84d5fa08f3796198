using Engine;
using OrvexGame.App.Effect;
using OrvexGame.Tests.Scene;
using OrvexGame.Utility;

namespace OrvexGame.Tests.UI;

public sealed class ShineAndShareTests
{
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
        Assert.Equal(2047f, Shiny.PackToFloat(0.5f, 0));
        Assert.Equal(4095f + (4095f * 4096f), Shiny.PackToFloat(1, 1));
    }

    [Fact]
    public void Share_texts_put_the_stage_number_in_and_end_with_tag_url_and_video()
    {
        using var host = new ShellHost("en");
        new SceneObject("TextData").AddComponent<TextData>();
        var share = new SceneObject("Share").AddComponent<Share>();

        share.GameClear(12);

        Assert.Equal("I cleared stage 12! #Orvex\nhttps://example.com/orvex\nCan you beat it?", share.Shared.Single().Text);
        Assert.True(share.IsOpenShare);
    }

    [Fact]
    public void A_share_completes_once_when_the_app_gets_the_focus_back()
    {
        using var host = new ShellHost("en");
        var share = new SceneObject("Share").AddComponent<Share>();
        var done = 0;
        share.Twitter("hi", false, () => done++);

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
        var share = new Share { _PrefabCanvasShareRender = Engine.Content.Assets.Load<Engine.Content.Template>("templates/ShareCanvas") };
        new SceneObject("Share").AddComponent(share);
        host.Frames(1);

        share.Goods(null, isGot: true);
        host.Frames(2);

        Assert.StartsWith("I got a new prize! #Orvex", share.Shared.Single().Text, StringComparison.Ordinal);
        var png = File.ReadAllBytes(OrvexGame.Core.ShareBase.SharePath);
        Assert.Equal(512, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
        Assert.Equal(512, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
    }
}
