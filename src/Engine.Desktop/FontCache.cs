using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Raylib fonts hold only the glyphs they were loaded with, so each font is reloaded with the
/// union of the codepoints seen so far whenever a text brings new ones. Without a window (no GPU)
/// the glyph metrics still load, with no atlas texture, so texts can be measured headless.
/// </summary>
internal sealed class FontCache : IDisposable
{
    private const int BaseSize = 64;
    private readonly Dictionary<string, Entry> _fonts = [];
    private readonly string? _defaultPath;
    private readonly bool _gpu;

    public FontCache(bool gpu = true)
    {
        _gpu = gpu;
        _defaultPath = FindDefaultFont();
        if (_defaultPath is null)
        {
            Log.Warning("no CJK-capable font found (run scripts/setup.sh); texts in Japanese, Chinese and Korean will show as '?'");
        }
    }

    public static string? FindDefaultFont()
    {
        var env = Environment.GetEnvironmentVariable("ORVEX_FONT");
        if (!string.IsNullOrEmpty(env) && File.Exists(env))
        {
            return env;
        }

        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var dataRoot = !string.IsNullOrEmpty(xdg) ? xdg : Path.Combine(home, ".local", "share");
        string[] candidates =
        [
            Path.Combine(dataRoot, "orvex", "fonts", "NotoSansCJK-Regular.otf"),
            "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        ];
        return candidates.FirstOrDefault(File.Exists);
    }

    /// <summary>The font for a file (null: the default), loaded with every glyph of the text.</summary>
    public Font Get(string? path, string text)
    {
        path ??= _defaultPath;
        if (path is null)
        {
            return Raylib.GetFontDefault();
        }

        if (!_fonts.TryGetValue(path, out var entry))
        {
            entry = new Entry();
            for (var c = 32; c < 127; c++)
            {
                entry.Codepoints.Add(c);
            }

            _fonts[path] = entry;
            entry.Dirty = true;
        }

        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value >= 32 && entry.Codepoints.Add(rune.Value))
            {
                entry.Dirty = true;
            }
        }

        if (entry.Dirty)
        {
            // The batch may still refer to the old atlas: draw it before unloading.
            if (_gpu)
            {
                Rlgl.DrawRenderBatchActive();
            }

            if (entry.Loaded)
            {
                Unload(entry.Font);
            }

            var codepoints = entry.Codepoints.ToArray();
            entry.Font = Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
            if (_gpu)
            {
                Raylib.SetTextureFilter(entry.Font.Texture, TextureFilter.Bilinear);
            }

            entry.Loaded = true;
            entry.Dirty = false;
        }

        return entry.Font;
    }

    public void Dispose()
    {
        foreach (var e in _fonts.Values)
        {
            if (e.Loaded)
            {
                Unload(e.Font);
            }
        }

        _fonts.Clear();
    }

    // Raylib frees the atlas only when a GPU is ready; the glyph data always.
    private static void Unload(Font font) => Raylib.UnloadFont(font);

    private sealed class Entry
    {
        public HashSet<int> Codepoints { get; } = [];

        public Font Font { get; set; }

        public bool Loaded { get; set; }

        public bool Dirty { get; set; }
    }
}
