/*
 * Checks how DataManager.Reconcile brings a saved game into line with the stage and shop lists:
 * which stages it releases, and which skins become owned or worn. Each test builds both lists from
 * tuples, takes a record from FreshGame, sometimes changes it to look like an older save, and
 * calls Reconcile. That call alters the record in place, so the results are read from the same
 * game object.
 */
using OrvexGame.App.Manager;
using OrvexGame.App.Scene;
using OrvexGame.Data;

namespace OrvexGame.Tests.Data;

public class DataManagerReconcileTests
{
    /// <summary>
    /// Keeps the entries in the order given, which matters where two stages share a level number.
    /// </summary>
    private static DataStage Stages(params (int StageNo, Stage.Level Level, int LevelNo)[] entries) => new()
    {
        Order = entries.Select(e => new DataStage.OrderData { StageNo = e.StageNo, Level = e.Level, LevelNo = e.LevelNo }).ToList(),
    };

    private static DataShop Shop(params (DataShop.Type Type, int Coin)[] entries) => new()
    {
        Order = entries.Select(e => new DataShop.Data { Type = e.Type, SetCoin = e.Coin }).ToList(),
    };

    /// <summary>
    /// CompleteRecord has to run first: the tests index game.Stage up to 499 straight away.
    /// </summary>
    private static SaveManager.GameData FreshGame()
    {
        var data = new SaveManager.SaveData();
        SaveManager.CompleteRecord(data);
        return data.Game;
    }

    [Fact]
    public void Releases_level_numbers_1_to_3_of_each_level()
    {
        // Level numbers 4 and up must stay closed. Stage 7 is listed twice, as EASY 7 and as DEBUG
        // 1, and stays closed, so a low number in DEBUG releases nothing.
        var entries = Enumerable.Range(1, 10).Select(i => (i, Stage.Level.EASY, i))
            .Concat(Enumerable.Range(1, 5).Select(i => (100 + i, Stage.Level.HARD, i)))
            .Append((7, Stage.Level.DEBUG, 1))
            .ToArray();
        SaveManager.GameData game = FreshGame();

        DataManager.Reconcile(Stages(entries), Shop(), game);

        Assert.Equal([1, 2, 3, 101, 102, 103], Enumerable.Range(0, 500).Where(n => game.Stage[n].IsRelease));
    }

    [Fact]
    public void A_level_with_two_stages_releases_those_two_and_the_first_of_a_doubled_number()
    {
        SaveManager.GameData game = FreshGame();

        // Stage 20 comes first in the list but has level number 2, so order does not follow level.
        // Stages 30 and 31 both claim number 1, and only the earlier one, 30, is released.
        DataManager.Reconcile(Stages((20, Stage.Level.NORMAL, 2), (30, Stage.Level.NORMAL, 1), (31, Stage.Level.NORMAL, 1)), Shop(), game);

        Assert.Equal([20, 30], Enumerable.Range(0, 500).Where(n => game.Stage[n].IsRelease));
    }

    [Fact]
    public void Never_closes_a_stage()
    {
        SaveManager.GameData game = FreshGame();
        // Stage 40 is not in the list passed below, yet its release must survive.
        game.Stage[40].IsRelease = true;

        DataManager.Reconcile(Stages((1, Stage.Level.EASY, 1)), Shop(), game);

        Assert.True(game.Stage[40].IsRelease);
    }

    [Fact]
    public void Fresh_record_owns_and_wears_the_first_skin_and_owns_the_free_ones()
    {
        SaveManager.GameData game = FreshGame();

        // Diver costs 500 but is owned and worn for being first. Prices of 0 and -1 both count as
        // free, while Witch at 300 gets a row without being owned.
        DataManager.Reconcile(Stages(), Shop((DataShop.Type.Diver, 500), (DataShop.Type.Chick, 0), (DataShop.Type.Witch, 300), (DataShop.Type.Ninja2, -1)), game);

        Assert.Equal(
            [((int)DataShop.Type.Diver, true, true), ((int)DataShop.Type.Chick, true, false), ((int)DataShop.Type.Witch, false, false), ((int)DataShop.Type.Ninja2, true, false)],
            game.Shop.Select(s => (s.Index, s.IsReleased, s.IsSet)));
    }

    [Fact]
    public void Bought_skins_are_kept_a_skin_made_free_is_owned_and_unlisted_skins_stay()
    {
        SaveManager.GameData game = FreshGame();
        // Default is first in the shop but not worn, because Knight is; the rule for a fresh
        // record must not change that choice.
        game.Shop.Add(new SaveManager.ShopData { Index = (int)DataShop.Type.Default, IsReleased = true, IsSet = false });
        game.Shop.Add(new SaveManager.ShopData { Index = (int)DataShop.Type.Knight, IsReleased = true, IsSet = true });
        game.Shop.Add(new SaveManager.ShopData { Index = (int)DataShop.Type.Zombie, IsReleased = false });
        // No shop entry has index 77, so this row shows that a skin missing from the list is kept.
        game.Shop.Add(new SaveManager.ShopData { Index = 77, IsReleased = true });

        DataManager.Reconcile(Stages(), Shop((DataShop.Type.Default, 0), (DataShop.Type.Knight, 900), (DataShop.Type.Zombie, 0)), game);

        Assert.Equal(
            [(0, true, false), ((int)DataShop.Type.Knight, true, true), ((int)DataShop.Type.Zombie, true, false), (77, true, false)],
            game.Shop.Select(s => (s.Index, s.IsReleased, s.IsSet)));
    }
}
