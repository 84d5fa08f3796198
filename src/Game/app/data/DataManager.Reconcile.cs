using OrvexGame.App.Scene;
using OrvexGame.Data;

namespace OrvexGame.App.Manager;

public partial class DataManager
{
    /// <summary>
    /// Brings a record up to the tables: opens the first <see cref="Define.InitialReleaseStageCount"/> stages
    /// of each level and owns the first skin and every free one. Never closes a stage, never takes a skin
    /// away, never removes a skin the table no longer lists.
    /// </summary>
    public static void Reconcile(DataStage stages, DataShop shop, SaveManager.GameData game)
    {
        foreach (Stage.Level level in Enum.GetValues<Stage.Level>())
        {
            if (level == Stage.Level.DEBUG)
                continue;
            for (int i = 1; i <= Define.InitialReleaseStageCount; i++)
            {
                DataStage.OrderData? entry = stages.Order.FirstOrDefault(o => o.Level == level && o.LevelNo == i);
                if (entry is not null && entry.StageNo >= 0 && entry.StageNo < game.Stage.Count)
                    game.Stage[entry.StageNo].IsRelease = true;
            }
        }

        for (int p = 0; p < shop.Order.Count; p++)
        {
            DataShop.Data entry = shop.Order[p];
            int index = (int)entry.Type;
            SaveManager.ShopData? owned = game.Shop.FirstOrDefault(s => s.Index == index);
            if (owned is null)
            {
                game.Shop.Add(new SaveManager.ShopData
                {
                    Index = index,
                    IsReleased = p == 0 || entry.SetCoin <= 0,
                    IsSet = p == 0,
                });
            }
            else if (!owned.IsReleased && entry.SetCoin <= 0)
            {
                owned.IsReleased = true;
            }
        }
    }

    /// <summary>The entries of one level, in list order (a new list).</summary>
    public static List<DataStage.OrderData> LevelDataStage(DataStage stages, Stage.Level level) => stages.OfLevel(level);
}
