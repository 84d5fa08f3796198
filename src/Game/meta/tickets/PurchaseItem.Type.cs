namespace OrvexGame.App.Gacha;

/// <content>The product kinds <c>Type</c>.</content>
public sealed partial class PurchaseItem
{
    public enum Type
    {
        /// <summary>A pack of gold tickets.</summary>
        GachaTicket = 0,
    }
}
