namespace OrvexGame.App.Collection;

/// <summary>Looks a prize up by its exact code; an unknown code gives an empty text.</summary>
public static class PresentAssetsUtil
{
    public static string GetName(string? code) => Find(code)?.Name ?? "";

    public static string GetDescription(string? code) => Find(code)?.Desc ?? "";

    private static PresentAssets.PresentData? Find(string? code) =>
        code is null ? null : PresentAssets.Presents.FirstOrDefault(p => string.Equals(p.Code, code, StringComparison.Ordinal));
}
