namespace OrvexGame.App.Network;

/// <summary>Server constants (written <c>Network.Define</c> beside the gacha's own <c>Define</c>).</summary>
public static class Define
{
    /// <summary>Kept empty: the server's address is a setting (<see cref="ApiConnection"/>).</summary>
    public const string UrlServer = "";

    static Define()
    {
        Version = 1;
    }

    /// <summary>The app version sent with a version check.</summary>
    private static readonly Engine.ContextValue<int> VersionSlot = new();

    public static int Version
    {
        get => VersionSlot.Value;
        set => VersionSlot.Value = value;
    }
}
