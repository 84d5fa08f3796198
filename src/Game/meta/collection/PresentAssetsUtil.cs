namespace OrvexGame.App.Collection;

/// <summary>Looks a prize up by its exact code; an unknown code gives an empty text.</summary>
public static class PresentAssetsUtil
{
    public static string GetName(string? code) => Find(code)?.Name ?? "";

    public static string GetDescription(string? code) => Find(code)?.Desc ?? "";

    /// <summary>
    /// The name a prize is shown by: the server names prizes in English only, so the table's name in the
    /// player's language wins, beside the table's picture and description; a code the table lacks keeps
    /// the server's name.
    /// </summary>
    public static string DisplayName(string? code, string? serverName)
    {
        var own = GetName(code);
        return own.Length > 0 ? own : serverName ?? "";
    }

    private static PresentAssets.PresentData? Find(string? code) =>
        code is null ? null : PresentAssets.Presents.FirstOrDefault(p => string.Equals(p.Code, code, StringComparison.Ordinal));
}
