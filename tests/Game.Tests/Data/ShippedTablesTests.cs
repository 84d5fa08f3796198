/*
 * Loads the JSON tables that ship with the game through DataBase.Parse and checks the relations
 * between their rows, then feeds small handmade texts to the same parser to fix how it treats
 * errors. Malformed text throws a FormatException that names the table. Well-formed text with
 * unusable values goes to the warnings callback, and the value is skipped or replaced.
 */
using OrvexGame.App.Scene;
using OrvexGame.Data;

namespace OrvexGame.Tests.Data;

public class ShippedTablesTests
{
    /// <summary>
    /// Reads from the output folder of the tests, so the tables must be copied there by the build.
    /// A shipped table that causes even one warning fails here, before the checks of the calling
    /// test.
    /// </summary>
    private static T Load<T>(string name) where T : DataBase, new()
    {
        var warnings = new List<string>();
        string path = Path.Combine(AppContext.BaseDirectory, "content", "tables", name + ".json");
        T table = DataBase.Parse<T>(File.ReadAllText(path), name, warnings.Add);
        Assert.Empty(warnings);
        return table;
    }

    [Fact]
    public void Stage_table_numbers_each_level_from_1_without_gaps()
    {
        DataStage table = Load<DataStage>("DataStage");

        // Compares in table order, so three rows must read 1, 2, 3. A gap, a duplicate or a
        // swapped pair fails, while a level without rows passes.
        foreach (Stage.Level level in new[] { Stage.Level.EASY, Stage.Level.NORMAL, Stage.Level.HARD, Stage.Level.NIGHTMARE })
            Assert.Equal(Enumerable.Range(1, table.OfLevel(level).Count), table.OfLevel(level).Select(o => o.LevelNo));
        Assert.All(table.Order, o => Assert.InRange(o.StageNo, 0, Stage.MaxStage - 1));
        // A stage number may appear just once in the whole table, across all levels.
        Assert.Equal(table.Order.Count, table.Order.Select(o => o.StageNo).Distinct().Count());
        Assert.Equal(Stage.Level.EASY, table.Order[0].Level);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(9)]
    [InlineData(12)]
    [InlineData(13)]
    [InlineData(14)]
    [InlineData(15)]
    [InlineData(16)]
    [InlineData(17)]
    [InlineData(21)]
    [InlineData(235)]
    public void Stage_table_holds_the_stages_that_have_scripts(int stageNo)
    {
        Assert.Contains(Load<DataStage>("DataStage").Order, o => o.StageNo == stageNo);
    }

    [Fact]
    public void Shop_table_lists_every_skin_once_with_a_free_first_skin()
    {
        DataShop table = Load<DataShop>("DataShop");

        Assert.Equal(48, Enum.GetValues<DataShop.Type>().Length);
        // Both sides are sorted, so the order of the rows is free, but a missing or doubled skin
        // fails. A new skin needs an enumeration member, a row and a higher count above.
        Assert.Equal(Enum.GetValues<DataShop.Type>().Order(), table.Order.Select(d => d.Type).Order());
        Assert.Equal(DataShop.Type.Default, table.Order[0].Type);
        // Zero or a negative price counts as free.
        Assert.True(table.Order[0].SetCoin <= 0);
    }

    [Fact]
    public void Roulette_bonus_and_gacha_tables_load()
    {
        Assert.NotEmpty(Load<DataRoulette>("DataRoulette").Order);
        Assert.True(Load<DataBonus>("DataBonus").IntervalGenerateSec > 0);
        Assert.True(Load<DataGacha>("DataGacha").SubscriptionMedalNum > 0);
    }

    [Fact]
    public void Stage_numbers_of_500_or_more_are_reported_and_skipped()
    {
        var warnings = new List<string>();
        string json = "{\"Order\":[{\"StageNo\":1,\"Level\":\"EASY\",\"LevelNo\":1},{\"StageNo\":500,\"Level\":\"EASY\",\"LevelNo\":2},{\"StageNo\":-1,\"Level\":\"EASY\",\"LevelNo\":3}]}";

        DataStage table = DataBase.Parse<DataStage>(json, "test", warnings.Add);

        Assert.Equal([1], table.Order.Select(o => o.StageNo));
        // One warning for each dropped row, 500 and -1. The valid row before them stays.
        Assert.Equal(2, warnings.Count);
    }

    /// <summary>
    /// Tables are read more strictly than save records: an unknown level name, a level given as a
    /// number and a misspelled member are errors here, as are cut-off text and a bare null.
    /// </summary>
    [Theory]
    [InlineData("{\"Order\":[{\"StageNo\":1,\"Level\":\"EASIER\"}]}")]
    [InlineData("{\"Order\":[{\"StageNo\":1,\"Level\":1}]}")]
    [InlineData("{\"Order\":[{\"StageNo\":1,\"Levle\":\"EASY\"}]}")]
    [InlineData("{\"Order\":")]
    [InlineData("null")]
    public void Malformed_table_is_an_error_naming_the_table(string json)
    {
        FormatException e = Assert.Throws<FormatException>(() => DataBase.Parse<DataStage>(json, "tables/DataStage"));

        Assert.Contains("tables/DataStage", e.Message);
    }

    /// <summary>
    /// Each row spoils one value and leaves the other two at their defaults, hence the single
    /// warning. Afterwards all three must be above zero.
    /// </summary>
    [Theory]
    [InlineData("{\"IntervalGenerateSec\":0}")]
    [InlineData("{\"IntervalGenerateFeverSec\":-1}")]
    [InlineData("{\"ExchangeNormalToGoldNum\":0}")]
    public void Bonus_pacing_that_would_never_end_is_reported_and_replaced(string json)
    {
        var warnings = new List<string>();

        DataBonus table = DataBase.Parse<DataBonus>(json, "test", warnings.Add);

        Assert.Single(warnings);
        Assert.True(table.IntervalGenerateSec > 0 && table.IntervalGenerateFeverSec > 0 && table.ExchangeNormalToGoldNum > 0);
    }

    [Fact]
    public void Every_skin_picture_of_the_shop_table_is_in_the_content_folder()
    {
        var catalogue = new Engine.Content.ContentCatalogue(Path.Combine(AppContext.BaseDirectory, "content"));

        foreach (DataShop.Data skin in Load<DataShop>("DataShop").Order)
        {
            // Joins the run pictures with the three single ones, so that a missing file of any
            // pose is reported with its skin and id.
            foreach (string id in skin.RunSprite.Append(skin.IdleSprite).Append(skin.DeadSprite).Append(skin.JumpSprite))
                Assert.True(catalogue.Contains(id), $"{skin.Type}: {id}");
        }
    }
}
