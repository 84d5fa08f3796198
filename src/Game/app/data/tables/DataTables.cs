using Engine;
using Engine.Content;

namespace OrvexGame.Data;

/// <summary>The shipped tables by content id.</summary>
public static class DataTables
{
    public const string StageId = "tables/DataStage";
    public const string ShopId = "tables/DataShop";
    public const string RouletteId = "tables/DataRoulette";
    public const string BonusId = "tables/DataBonus";
    public const string GachaId = "tables/DataGacha";

    /// <summary>A table from the content folder; a missing or malformed one is logged and gives an empty table.</summary>
    public static T Load<T>(string id) where T : DataBase, new()
    {
        if (!Assets.TryGetText(id, out string text))
        {
            Log.Error($"table {id} is missing from the content folder");
            return new T();
        }
        try
        {
            return DataBase.Parse<T>(text, id, Log.Warning);
        }
        catch (FormatException e)
        {
            Log.Error(e.Message);
            return new T();
        }
    }
}
