/*
 * Checks how a text key turns into the string for the device language, including fallbacks and bad
 * tables. Most tests go through Start, which builds a host for one language and registers a
 * TextData holding the small table, and then read through the static TextData.Get. The host must
 * exist before the scene object and stay alive during the lookups. The last two tests use the
 * shipped table instead.
 */
using System.Text.Json;
using Engine;
using Engine.Content;
using OrvexGame.Tests.Scene;
using OrvexGame.Utility;

namespace OrvexGame.Tests.Text;

public class TextDataTests
{
    /// <summary>
    /// In a raw string the doubled backslash reaches the JSON parser as written, so the parsed
    /// value of "Two" holds a backslash and an n, not a line break.
    /// </summary>
    private const string Table = """
        { "Text": {
            "Hello": "Hello", "Hello_jp": "こんにちは", "Hello_cn": "你好", "Hello_tw": "你好喔", "Hello_kr": "안녕", "Hello_fr": "Bonjour",
            "Two": "one\\ntwo",
            "OnlyEnglish": "plain"
        } }
        """;

    /// <summary>
    /// The table is set before AddComponent, so the component already has it when it is attached.
    /// The caller owns the returned host and disposes it.
    /// </summary>
    private static ShellHost Start(string language, string table = Table)
    {
        var host = new ShellHost(language);
        var go = new SceneObject("TextData");
        var text = new TextData { _Json = new TextAsset(table) };
        go.AddComponent(text);
        return host;
    }

    [Theory]
    [InlineData("en", "Hello")]
    [InlineData("en-GB", "Hello")]
    [InlineData("pt-BR", "Hello")]
    [InlineData("ja", "こんにちは")]
    [InlineData("ja-JP", "こんにちは")]
    [InlineData("zh", "你好")]
    [InlineData("zh-CN", "你好")]
    [InlineData("zh-Hans", "你好")]
    [InlineData("zh-TW", "你好喔")]
    [InlineData("zh-Hant", "你好喔")]
    [InlineData("ko-KR", "안녕")]
    [InlineData("fr-CA", "Bonjour")]
    public void Texts_come_in_the_device_language(string language, string expected)
    {
        using var host = Start(language);

        Assert.Equal(expected, TextData.Get("Hello"));
    }

    [Fact]
    public void A_backslash_n_pair_becomes_a_line_break()
    {
        using var host = Start("en");

        Assert.Equal("one\ntwo", TextData.Get("Two"));
    }

    [Fact]
    public void A_missing_key_gives_an_empty_text()
    {
        using var host = Start("ja");

        Assert.Equal("", TextData.Get("Nothing"));
    }

    [Fact]
    public void A_language_without_its_own_entry_falls_back_to_english()
    {
        using var host = Start("ja");
        using var log = new LogCapture();

        Assert.Equal("plain", TextData.Get("OnlyEnglish"));
        Assert.Equal("plain", TextData.Get("OnlyEnglish"));
        // Two lookups of the same key leave one log line, so the fallback is reported once per key
        // and not at each read.
        Assert.Single(log.Lines, l => l.Text.Contains("OnlyEnglish", StringComparison.Ordinal));
    }

    [Fact]
    public void A_broken_table_gives_empty_texts_not_a_crash()
    {
        // This is valid JSON of the wrong shape: "Text" is an array where an object of keys is
        // needed.
        using var host = Start("en", "{ \"Text\": [1, 2] }");

        Assert.Equal("", TextData.Get("Hello"));
    }

    [Fact]
    public void Without_a_table_every_text_is_empty()
    {
        using var host = new ShellHost("en");

        Assert.False(TextData.IsInstancing);
        Assert.Equal("", TextData.Get("Hello"));
    }

    [Fact]
    public void A_second_text_data_destroys_its_object_and_the_first_table_stays()
    {
        using var host = Start("en");
        var second = new SceneObject("Second");
        second.AddComponent(new TextData { _Json = new TextAsset("""{ "Text": { "Hello": "other" } }""") });
        host.Frames(1);

        Assert.True(second.IsDestroyed);
        Assert.Equal("Hello", TextData.Get("Hello"));
    }

    [Fact]
    public void Shipped_table_reads_from_content_by_default()
    {
        using var host = new ShellHost("fr");
        new SceneObject("TextData").AddComponent<TextData>();

        Assert.Equal("Fermer", TextData.Get("Common_Close"));
    }

    [Fact]
    public void Shipped_table_has_every_key_in_all_six_languages()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "content", "texts", "Text.json");
        var keys = JsonDocument.Parse(File.ReadAllText(path)).RootElement.GetProperty("Text").EnumerateObject().Select(p => p.Name).ToHashSet();
        string[] suffixes = ["_jp", "_cn", "_tw", "_kr", "_fr"];
        var names = keys.Where(k => !suffixes.Any(s => k.EndsWith(s, StringComparison.Ordinal))).ToList();

        Assert.NotEmpty(names);
        var missing = names.SelectMany(n => suffixes.Select(s => n + s)).Where(k => !keys.Contains(k)).ToList();
        Assert.Empty(missing);
        // The search for missing keys starts from unsuffixed names, so a lone "X_jp" without "X"
        // would slip past it. The count catches that: 10 names must make exactly 60 keys.
        Assert.Equal(names.Count * 6, keys.Count);
    }
}
