/*
 * Checks how a prize code turns into a picture, name, description and voice clip, and that a draw
 * still ends when the lookup finds nothing. One test plays a whole draw through the base class
 * helpers; the others only start the managers and query the loader and the prize table directly.
 */
using Engine;
using OrvexGame.App.Collection;
using OrvexGame.App.Gacha;
using OrvexGame.App.Network;
using OrvexGame.Tests.Connection;
using R3;
using Define = OrvexGame.App.Gacha.Define;

namespace OrvexGame.Tests.Gacha;

public sealed class GachaAssetTests : GachaSceneTestBase
{
    protected override string? Pool => """
    { "prizes": [ { "code": "goods_9999", "name": "Lost Prize", "weight": 1, "stock": null } ], "login_bonus": [], "campaigns": [] }
    """;

    [Fact]
    public void A_prize_whose_asset_is_missing_is_shown_without_a_picture_and_the_draw_ends()
    {
        EnterGacha(gold: 1);

        PressDraw(1);
        FinishDraw();

        var capsule = Presenter.LastCapsules.Single();
        Assert.Equal("goods_9999", capsule.code);
        Assert.Null(capsule.Item);
        Assert.Equal(["goods_9999"], Windows);
    }

    [Theory]
    [InlineData("goods_0001", true)]
    [InlineData("voiceimage_0027", true)]
    [InlineData("goods_9999", false)]
    [InlineData("../texts/Text", false)]
    [InlineData("tables/PresentAssets", false)]
    [InlineData("", false)]
    public void Prize_assets_resolve_only_by_their_key_in_the_content_catalogue(string code, bool found)
    {
        Net.StartManagers();

        var item = PrefabCollectionItem.Load(code);

        // A failed load and an item loaded without a sprite count alike, since the
        // null-conditional makes both give false.
        Assert.Equal(found, item?.Sprite is not null);
    }

    [Fact]
    public void Every_prize_code_has_an_asset_with_a_picture_a_name_and_a_description_and_voices_have_a_clip()
    {
        Net.StartManagers();
        // The list is goods_0001 to goods_0121, then voiceimage_0001 to voiceimage_0027, 148
        // codes. The comparison with the table is ordered, so a missing, added or moved row fails.
        var codes = Enumerable.Range(1, 121).Select(n => $"goods_{n:0000}").Concat(Enumerable.Range(1, 27).Select(n => $"voiceimage_{n:0000}")).ToList();

        Assert.Equal(codes, PresentAssets.Presents.Select(p => p.Code));
        foreach (var code in codes)
        {
            var item = PrefabCollectionItem.Load(code);
            Assert.NotNull(item?.Sprite);
            // This holds both ways: voice codes must have a clip and goods must have none.
            Assert.Equal(code.StartsWith(Define.CodeVoiceimage, StringComparison.Ordinal), item!.Audio is not null);
            Assert.NotEqual("", PresentAssetsUtil.GetName(code));
            Assert.NotEqual("", PresentAssetsUtil.GetDescription(code));
        }

        Assert.Equal("", PresentAssetsUtil.GetDescription("goods_0000"));
        Assert.True(new Api.CapsuleItem { code = "blank" }.IsLoaded);
    }
}
