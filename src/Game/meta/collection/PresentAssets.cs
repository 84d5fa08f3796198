using System.Text.Json;
using Engine;
using Engine.Content;
using OrvexGame.Utility;

namespace OrvexGame.App.Collection;

/// <summary>
/// The shipped table of prize names and descriptions (content/tables/PresentAssets), read once per engine
/// run in the language of the text table; a language a row lacks shows its English text.
/// </summary>
public static class PresentAssets
{
    public const string TableId = "tables/PresentAssets";

    private static readonly ContextValue<PresentData[]?> PresentsSlot = new();

    private static PresentData[]? _presents
    {
        get => PresentsSlot.Value;
        set => PresentsSlot.Value = value;
    }

    private static readonly ContextValue<Runtime?> RuntimeSlot = new();

    private static Runtime? _runtime
    {
        get => RuntimeSlot.Value;
        set => RuntimeSlot.Value = value;
    }

    public static IReadOnlyList<PresentData> Presents
    {
        get
        {
            if (_presents is null || _runtime != Runtime.Current)
            {
                _runtime = Runtime.Current;
                _presents = Read(TextData.LanguageCode);
            }

            return _presents;
        }
    }

    /// <summary>Parses the table for a language suffix ("" English, "_jp"...); a broken table gives no rows and a log line.</summary>
    public static PresentData[] Parse(string json, string language)
    {
        try
        {
            using var document = JsonDocument.Parse(json);
            if (!document.RootElement.TryGetProperty("Presents", out var rows) || rows.ValueKind != JsonValueKind.Array)
                return [];
            var list = new List<PresentData>();
            foreach (var row in rows.EnumerateArray())
            {
                if (row.ValueKind != JsonValueKind.Object || Text(row, "Code") is not { Length: > 0 } code)
                    continue;
                list.Add(new PresentData(code, Text(row, "Name" + language) ?? Text(row, "Name") ?? "", Text(row, "Desc" + language) ?? Text(row, "Desc") ?? ""));
            }

            return [.. list];
        }
        catch (JsonException e)
        {
            Log.Error($"prize table is not valid: {e.Message}");
            return [];
        }
    }

    private static PresentData[] Read(string language)
    {
        if (Runtime.Current is null || !Assets.TryGetText(TableId, out var json))
            return [];
        return Parse(json, language).Select(p => p with { Desc = p.Desc.Replace("\\n", "\n", StringComparison.Ordinal) }).ToArray();
    }

    private static string? Text(JsonElement row, string name) =>
        row.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    /// <summary>One prize: its code, short title and one- or two-line description.</summary>
    public sealed record PresentData(string Code, string Name, string Desc);
}
