namespace OrvexGame.App.Manager;

public partial class SaveManager
{
    public class ShopData
    {
        /// <summary>A <c>DataShop.Type</c> value.</summary>
        public int Index;

        /// <summary>Bought, or free.</summary>
        public bool IsReleased;

        /// <summary>The skin worn.</summary>
        public bool IsSet;
    }
}
