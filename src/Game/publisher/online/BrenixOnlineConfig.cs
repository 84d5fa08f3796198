using System.Text.Json;
using Engine;
using Engine.Content;

/// <summary>
/// The desktop's remote configuration: a local settings file, content/settings/OnlineParams.json, holding
/// string members by online-parameter key. A missing or broken file, or a member that is not a string,
/// gives no value (so the compiled-in default is used), with a log line. Read once per engine run.
/// </summary>
public static class BrenixOnlineConfig
{
    public const string FileId = "settings/OnlineParams";

    private static readonly ContextValue<Dictionary<string, string>?> ValuesSlot = new();

    private static Dictionary<string, string>? _values
    {
        get => ValuesSlot.Value;
        set => ValuesSlot.Value = value;
    }

    private static readonly ContextValue<Runtime?> RuntimeSlot = new();

    private static Runtime? _runtime
    {
        get => RuntimeSlot.Value;
        set => RuntimeSlot.Value = value;
    }

    /// <summary>The configured value, or "" when there is none.</summary>
    public static string Get(string key)
    {
        if (_values is null || _runtime != Runtime.Current)
        {
            _runtime = Runtime.Current;
            var file = _runtime is null ? null : Assets.Load<TextAsset>(FileId);
            _values = Parse(file?.Text);
        }
        return _values.TryGetValue(key, out var v) ? v : "";
    }

    /// <summary>Reads a settings text; anything unusable is left out with a log line.</summary>
    public static Dictionary<string, string> Parse(string? json)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        if (string.IsNullOrWhiteSpace(json))
            return values;
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warning($"{FileId}: not an object; the online parameters keep their defaults");
                return values;
            }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.String)
                    values[p.Name] = p.Value.GetString()!;
                else
                    Log.Warning($"{FileId}: '{p.Name}' is not a text and is ignored");
            }
        }
        catch (JsonException e)
        {
            Log.Warning($"{FileId}: unreadable ({e.Message}); the online parameters keep their defaults");
        }
        return values;
    }

    /// <summary>Forgets the values read (a test that changes the file).</summary>
    public static void Forget() => _values = null;
}
