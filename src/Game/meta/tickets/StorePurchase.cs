namespace OrvexGame.App.Gacha;

/// <summary>One completed purchase of the stand-in store, kept until the server has credited it.</summary>
public sealed class StorePurchase
{
    public string Transaction { get; set; } = "";

    public string Product { get; set; } = "";

    public int Count { get; set; }

    /// <summary>The signed receipt the server checks before it credits the tickets.</summary>
    public string Receipt { get; set; } = "";

    /// <summary>The product's store title, in the player's language at the time of purchase.</summary>
    public string Title { get; set; } = "";

    /// <summary>UTC time of the purchase.</summary>
    public DateTime Time { get; set; }

    /// <summary>True once the server has credited it; finished purchases are kept as the store's record.</summary>
    public bool Finished { get; set; }
}
