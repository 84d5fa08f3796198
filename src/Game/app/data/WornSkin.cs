using OrvexGame.Data;

namespace OrvexGame.App.Manager;

/// <summary>The skin the save says the player wears, as its shop entry (the default skin when none is worn).</summary>
public static class WornSkin
{
    /// <summary>The <c>DataShop.Type</c> value of the worn skin; 0 (the default) without a save or a worn skin.</summary>
    public static int Index => SaveManager.Instance?.Game.Shop.FirstOrDefault(s => s.IsSet)?.Index ?? 0;

    /// <summary>The shop entry of skin <paramref name="index"/>: from the loaded table, else the shipped one; null when unknown.</summary>
    public static DataShop.Data? Entry(int index) =>
        DataManager.Instance?.DataShop.Order.FirstOrDefault(d => (int)d.Type == index)
        ?? DataTables.Load<DataShop>(DataTables.ShopId).Order.FirstOrDefault(d => (int)d.Type == index);
}
