using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>
/// The key-value preference store: one JSON file in the data folder, written (atomically) when
/// <see cref="Save"/> is called. A damaged file is moved aside and the store starts empty. Each
/// <see cref="EngineContext"/> has its own.
/// </summary>
public static class Prefs
{
    private static readonly ContextLocal<State> Slot = new(() => new State());

    private static SortedDictionary<string, JsonNode?> Values => Slot.Value.Values;

    public static string FilePath => Slot.Value.Path;

    internal static void Open(string path)
    {
        Slot.Value.Path = path;
        Values.Clear();
        if (!File.Exists(path))
        {
            return;
        }

        try
        {
            if (JsonNode.Parse(File.ReadAllText(path)) is JsonObject obj)
            {
                foreach (var (k, v) in obj)
                {
                    Values[k] = v?.DeepClone();
                }
            }
        }
        catch (Exception e) when (e is JsonException or IOException)
        {
            Log.Error($"preferences unreadable ({e.Message}); kept aside as {Path.GetFileName(path)}.damaged");
            try
            {
                File.Move(path, path + ".damaged", overwrite: true);
            }
            catch (IOException)
            {
            }
        }
    }

    public static bool HasKey(string key) => Values.ContainsKey(key);

    public static void DeleteKey(string key) => Values.Remove(key);

    public static void DeleteAll() => Values.Clear();

    public static int GetInt(string key, int fallback = 0) =>
        Values.TryGetValue(key, out var v) && v is JsonValue jv && jv.TryGetValue<int>(out var i) ? i : fallback;

    public static void SetInt(string key, int value) => Values[key] = JsonValue.Create(value);

    public static float GetFloat(string key, float fallback = 0) =>
        Values.TryGetValue(key, out var v) && v is JsonValue jv && jv.TryGetValue<float>(out var f) ? f : fallback;

    public static void SetFloat(string key, float value) => Values[key] = JsonValue.Create(value);

    public static string GetString(string key, string fallback = "") =>
        Values.TryGetValue(key, out var v) && v is JsonValue jv && jv.TryGetValue<string>(out var s) ? s : fallback;

    public static void SetString(string key, string value) => Values[key] = JsonValue.Create(value);

    public static void Save()
    {
        var path = FilePath;
        if (string.IsNullOrEmpty(path))
        {
            return;
        }

        var obj = new JsonObject();
        foreach (var (k, v) in Values)
        {
            obj[k] = v?.DeepClone();
        }

        var tmp = path + ".tmp";
        File.WriteAllText(tmp, obj.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        File.Move(tmp, path, overwrite: true);
    }

    private sealed class State
    {
        public readonly SortedDictionary<string, JsonNode?> Values = new(StringComparer.Ordinal);
        public string Path = "";
    }

}
