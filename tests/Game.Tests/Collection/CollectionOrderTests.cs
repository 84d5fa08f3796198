/*
 * Covers the collection's lookup and ordering rules with plain calls, without loading a scene:
 * names and descriptions by prize code, rows of the shipped prize table, and the split of a prize
 * list into goods and voices.
 */
using OrvexGame.App.Collection;
using OrvexGame.App.Network;
using CollectionScene = OrvexGame.App.Scene.Collection;

namespace OrvexGame.Tests.Collection;

public sealed class CollectionOrderTests
{
    /// <summary>
    /// The lookup is case-sensitive, so "GOODS_0001" is not found although goods_0001 exists; null
    /// gives an empty text as well, not an exception.
    /// </summary>
    [Theory]
    [InlineData("goods_0200")]
    [InlineData("GOODS_0001")]
    [InlineData(null)]
    public void A_code_not_in_the_table_gives_an_empty_name_and_description(string? code)
    {
        Assert.Equal("", PresentAssetsUtil.GetName(code));
        Assert.Equal("", PresentAssetsUtil.GetDescription(code));
    }

    /// <summary>
    /// The line mark in these descriptions is a backslash followed by an n, as the parsed row holds
    /// it, not a real line break.
    /// </summary>
    [Theory]
    [InlineData("goods_0001", "激レア！なりきりウォッチ", "腕につければゾルベンに\\nなりきって妖怪退治へ。")]
    [InlineData("goods_0056", "サイン入り生写真1", "当たればこちらの\\n生写真をプレゼント。")]
    [InlineData("goods_0070", "サイン入り生写真15", "当たればこちらの\\n生写真をプレゼント。")]
    [InlineData("goods_0080", "ムツロのハット", "ムツロが使ったハット。\\nめちゃくちゃでかい。")]
    [InlineData("voiceimage_0001", "ブランドショップの店員…", "大体婚期逃す。")]
    public void The_shipped_prize_table_names_and_describes_its_reference_rows_in_japanese(string code, string name, string desc)
    {
        var table = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "tables", "PresentAssets.json"));

        // Single also fails the test when a code is missing or listed twice.
        var row = PresentAssets.Parse(table, "_jp").Single(p => p.Code == code);

        Assert.Equal((name, desc), (row.Name, row.Desc));
    }

    [Fact]
    public void Goods_go_from_high_to_low_sort_and_voices_from_low_to_high_and_others_are_left_out()
    {
        static Api.PresentItem Item(string code, int sort) => new() { code = code, sort = sort };
        // The input is out of order, and "blank" with sort 5 must drop out of both lists rather
        // than lead the goods.
        var (goods, voices) = CollectionScene.Split(
        [
            Item("goods_0003", 3), Item("voiceimage_0003", 3), Item("goods_0001", 1), Item("blank", 5),
            Item("voiceimage_0001", 1), Item("goods_0002", 2), Item("voiceimage_0002", 2),
        ]);

        Assert.Equal([3, 2, 1], goods.Select(g => g.sort));
        Assert.Equal([1, 2, 3], voices.Select(v => v.sort));
    }
}
