using System.Text.Json;
using Engine;
using Engine.Content;

namespace OrvexGame.Utility;

/// <summary>
/// The localised text table. <see cref="Get"/> reads the key plus the device language's suffix ("_jp",
/// "_cn", "_tw", "_kr", "_fr"; none for English and every other language). The first TextData of a run
/// registers itself and parses the table once; the table stays for the run.
/// </summary>
[ComponentKind]
public sealed partial class TextData : Component
{
    /// <summary>The text table shipped with the game.</summary>
    public const string DefaultTableId = "texts/Text";

    private static readonly ContextValue<TextData?> InstanceSlot = new();

    private static TextData? _Instance
    {
        get => InstanceSlot.Value;
        set => InstanceSlot.Value = value;
    }

    private static readonly ContextValue<JsonFormat?> DataSlot = new();

    private static JsonFormat? _Data
    {
        get => DataSlot.Value;
        set => DataSlot.Value = value;
    }

    private static readonly ContextValue<string> LanguageCodeSlot = new(() => "");

    private static string _LanguageCode
    {
        get => LanguageCodeSlot.Value;
        set => LanguageCodeSlot.Value = value;
    }

    private static readonly FontAsset? _FontAsset = null;
    private static readonly ContextValue<Runtime?> RuntimeSlot = new();

    private static Runtime? _runtime
    {
        get => RuntimeSlot.Value;
        set => RuntimeSlot.Value = value;
    }

    private static readonly ContextValue<HashSet<string>> MissingLoggedSlot = new(() => new(StringComparer.Ordinal));

    private static HashSet<string> _MissingLogged
    {
        get => MissingLoggedSlot.Value;
    }

    public TextAsset? _Json;

    public static bool IsInstancing
    {
        get
        {
            ForgetOtherRun();
            return _Instance is { IsDestroyed: false };
        }
    }

    public static FontAsset? Font => _FontAsset;

    /// <summary>The suffix of the language in use.</summary>
    public static string LanguageCode => _LanguageCode;

    /// <summary>The text-table suffix of a culture name ("ja", "zh-TW", "fr-CA"...).</summary>
    public static string LanguageCodeOf(string? culture)
    {
        var c = (culture ?? "").Trim().Replace('_', '-').ToLowerInvariant();
        if (c == "zh" || c.StartsWith("zh-cn", StringComparison.Ordinal) || c.StartsWith("zh-hans", StringComparison.Ordinal) || c.StartsWith("zh-sg", StringComparison.Ordinal))
            return "_cn";
        if (c.StartsWith("zh-", StringComparison.Ordinal))
            return "_tw";
        return Primary(c) switch
        {
            "fr" => "_fr",
            "ja" => "_jp",
            "ko" => "_kr",
            _ => "",
        };
    }

    /// <summary>The device language's suffix, from the platform's language.</summary>
    public static string LangCode => LanguageCodeOf(Platform.SystemLanguage);

    /// <summary>
    /// The text under name + language suffix, with each backslash-n pair made a line break. A language
    /// without its own entry shows the English one (logged once); no table or no entry at all gives "".
    /// </summary>
    public static string Get(string name)
    {
        ForgetOtherRun();
        if (_Data is null)
            return "";
        if (!_Data.Text.TryGetValue(name + _LanguageCode, out var text) && _LanguageCode.Length > 0 && _Data.Text.TryGetValue(name, out text))
        {
            if (_MissingLogged.Add(name + _LanguageCode))
                Log.Warning($"text '{name}' has no '{_LanguageCode}' entry: the English one is shown");
        }
        return text is null ? "" : text.Replace("\\n", "\n", StringComparison.Ordinal);
    }

    /// <summary>Parses a text table; a broken table gives an empty one and a log line.</summary>
    public static JsonFormat Parse(string json)
    {
        try
        {
            var table = JsonSerializer.Deserialize(json, TextDataJson.Default.JsonFormat);
            return table ?? new JsonFormat();
        }
        catch (JsonException e)
        {
            Log.Error($"text table is not valid: {e.Message}");
            return new JsonFormat();
        }
    }

    protected override void OnCreated()
    {
        ForgetOtherRun();
        if (_Instance is { IsDestroyed: false } && _Instance != this)
        {
            Objects.Destroy(Object);
            return;
        }
        _Instance = this;
        if (_Data is null)
        {
            var json = _Json ?? Assets.Load<TextAsset>(DefaultTableId);
            _Data = json is null ? new JsonFormat() : Parse(json.Text);
            if (json is null)
                Log.Error("no text table: every text is empty");
        }
        _LanguageCode = LangCode;
    }

    private static string Primary(string culture)
    {
        var dash = culture.IndexOf('-', StringComparison.Ordinal);
        return dash < 0 ? culture : culture[..dash];
    }

    private static void ForgetOtherRun()
    {
        if (_runtime == Runtime.Current)
            return;
        _runtime = Runtime.Current;
        _Instance = null;
        _Data = null;
        _LanguageCode = "";
        _MissingLogged.Clear();
    }
}
