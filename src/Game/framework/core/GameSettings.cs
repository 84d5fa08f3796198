using System.Text.Json;

namespace OrvexGame.Core;

/// <summary>
/// Settings that must not be compiled in: an environment variable ORVEX_KEY (the key upper-cased, '.' as '_')
/// wins over the string member KEY of "settings.json" beside the program, which wins over the default.
/// Values are never logged.
/// </summary>
public static class GameSettings
{
    public const string FileName = "settings.json";
    public const string EnvironmentPrefix = "ORVEX_";

    private static readonly Engine.ContextValue<Dictionary<string, string>?> FileSlot = new();

    private static Dictionary<string, string>? _file
    {
        get => FileSlot.Value;
        set => FileSlot.Value = value;
    }

    /// <summary>Settings read from a given text in place of the file beside the program (tests, tools).</summary>
    public static void UseFileText(string? json) => _file = Parse(json);

    public static string Get(string key, string defaultValue)
    {
        string? env = Environment.GetEnvironmentVariable(EnvironmentName(key));
        if (!string.IsNullOrEmpty(env))
            return env;
        _file ??= Parse(ReadFileBesideProgram());
        return _file.TryGetValue(key, out string? value) ? value : defaultValue;
    }

    public static string EnvironmentName(string key) => EnvironmentPrefix + key.ToUpperInvariant().Replace('.', '_');

    private static string? ReadFileBesideProgram()
    {
        string path = Path.Combine(AppContext.BaseDirectory, FileName);
        try
        {
            return File.Exists(path) ? File.ReadAllText(path) : null;
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static Dictionary<string, string> Parse(string? json)
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        if (string.IsNullOrWhiteSpace(json))
            return result;
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                return result;
            foreach (JsonProperty p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.String)
                    result[p.Name] = p.Value.GetString()!;
            }
        }
        catch (JsonException)
        {
            // A broken settings file gives the defaults; the program still starts.
        }
        return result;
    }
}
