using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>
/// The key-value preference store: one JSON file in the data folder, replaced atomically at each write.
/// <see cref="SaveSoon"/> copies the values on the calling (frame) thread and leaves the disk to a
/// background writer, which writes the copies in order (a newer copy replaces one still waiting);
/// <see cref="Save"/> waits for those writes, then writes on the caller. The runtime writes what is still
/// waiting when the app pauses and when it shuts down. A damaged file is moved aside and the store starts
/// empty. Each <see cref="EngineContext"/> has its own.
/// </summary>
public static class Prefs
{
    private static readonly ContextLocal<State> Slot = new(() => new State(EngineContext.Current));

    private static readonly JsonWriterOptions Indented = new() { Indented = true };

    private static SortedDictionary<string, JsonNode?> Values => Slot.Value.Values;

    public static string FilePath => Slot.Value.Path;

    /// <summary>True from a write that failed until one that worked; the values stay in memory meanwhile.</summary>
    public static bool IsWriteFailing => Slot.Value.Writer.IsFailing;

    internal static PrefsWriter Writer => Slot.Value.Writer;

    internal static void Open(string path)
    {
        var state = Slot.Value;
        // A write of the last runtime in this context may still be on its way to the old file.
        state.Writer.WaitIdle();
        state.Path = path;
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

    /// <summary>
    /// Writes the values as they are now, without waiting for the disk: the frame thread only copies them.
    /// A write that fails is logged (on the frame thread), sets <see cref="IsWriteFailing"/> and is made again
    /// by the next <see cref="Save"/> or flush, so nothing set is lost.
    /// </summary>
    public static void SaveSoon()
    {
        var state = Slot.Value;
        if (string.IsNullOrEmpty(state.Path))
        {
            return;
        }

        state.Writer.Submit(state.Path, Snapshot(state.Values));
    }

    /// <summary>
    /// Waits for the writes <see cref="SaveSoon"/> started, then writes the values as they are now on the
    /// calling thread. False (and logged) when the file could not be written; the values stay in memory.
    /// </summary>
    public static bool Save()
    {
        var state = Slot.Value;
        if (string.IsNullOrEmpty(state.Path))
        {
            return true;
        }

        state.Writer.WaitIdle();
        return state.Writer.WriteNow(state.Path, Snapshot(state.Values));
    }

    /// <summary>Finishes every write that <see cref="SaveSoon"/> started, and makes a failed one again.</summary>
    internal static void Flush(EngineContext context)
    {
        var state = Slot.In(context);
        state.Writer.WaitIdle();
        if (state.Writer.IsFailing && !string.IsNullOrEmpty(state.Path))
        {
            state.Writer.WriteNow(state.Path, Snapshot(state.Values));
        }
    }

    // The file's text, made on the thread that owns the values (the writer never touches them).
    private static byte[] Snapshot(SortedDictionary<string, JsonNode?> values)
    {
        using var buffer = new MemoryStream(256);
        using (var writer = new Utf8JsonWriter(buffer, Indented))
        {
            writer.WriteStartObject();
            foreach (var (k, v) in values)
            {
                writer.WritePropertyName(k);
                if (v is null)
                {
                    writer.WriteNullValue();
                }
                else
                {
                    v.WriteTo(writer);
                }
            }

            writer.WriteEndObject();
        }

        return buffer.ToArray();
    }

    private sealed class State(EngineContext context)
    {
        public readonly SortedDictionary<string, JsonNode?> Values = new(StringComparer.Ordinal);
        public readonly PrefsWriter Writer = new(context);
        public string Path = "";
    }
}
