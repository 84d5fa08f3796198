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

    // Raylib's spacing around each glyph of an atlas made from a TrueType or OpenType face.
    private const int GlyphPadding = 4;

    private readonly Dictionary<string, Entry> _fonts = [];

    // A face file is read once: a reload only rasterises it again (the default face is 16 MB).
    private readonly Dictionary<string, byte[]> _faces = [];
    private readonly string? _defaultPath;
    private readonly bool _gpu;

    // The default face's printable ASCII, rasterised on the thread pool from the moment the window has a
    // cache, while the first scene loads; the first text only uploads its atlas.
    private Task<Rasterised?>? _preparing;

    public FontCache(bool gpu = true)
    {
        _gpu = gpu;
        _defaultPath = FindDefaultFont();
        if (_defaultPath is null)
        {
            Log.Warning("no CJK-capable font found (run scripts/setup.sh); texts in Japanese, Chinese and Korean will show as '?'");
        }
        else if (gpu)
        {
            var path = _defaultPath;
            _preparing = Task.Run(() => Rasterise(File.ReadAllBytes(path), Printable()));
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
            foreach (var c in Printable())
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

            var prepared = path == _defaultPath ? TakePrepared() : null;
            if (prepared is { } ready && ready.Font.GlyphCount == entry.Codepoints.Count)
            {
                entry.Font = Upload(ready);
            }
            else
            {
                if (prepared is { } unused)
                {
                    Discard(unused);
                }

                var codepoints = entry.Codepoints.ToArray();
                var face = Face(path);
                entry.Font = face is null
                    ? Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length)
                    : Raylib.LoadFontFromMemory(Path.GetExtension(path), face, BaseSize, codepoints, codepoints.Length);
            }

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
        if (TakePrepared() is { } unused)
        {
            Discard(unused);
        }

        foreach (var e in _fonts.Values)
        {
            if (e.Loaded)
            {
                Unload(e.Font);
            }
        }

        _fonts.Clear();
    }

    private static int[] Printable() => Enumerable.Range(32, 127 - 32).ToArray();

    // The same steps as Raylib's own load from memory, less the upload, which needs the window's thread.
    private static unsafe Rasterised? Rasterise(byte[] face, int[] codepoints)
    {
        var font = new Font { BaseSize = BaseSize, GlyphCount = codepoints.Length };
        fixed (byte* data = face)
        fixed (int* wanted = codepoints)
        {
            font.Glyphs = Raylib.LoadFontData(data, face.Length, BaseSize, wanted, codepoints.Length, FontType.Default);
        }

        if (font.Glyphs == null)
        {
            return null;
        }

        font.GlyphPadding = GlyphPadding;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(font.Glyphs, &recs, font.GlyphCount, BaseSize, GlyphPadding, 0);
        font.Recs = recs;

        // Each glyph's own image becomes its cut of the atlas, as Raylib leaves it.
        for (var i = 0; i < font.GlyphCount; i++)
        {
            Raylib.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
        }

        return new Rasterised(font, atlas, face);
    }

    private Rasterised? TakePrepared()
    {
        var preparing = _preparing;
        _preparing = null;
        if (preparing is null)
        {
            return null;
        }

        try
        {
            var result = preparing.GetAwaiter().GetResult();
            if (result is { } r && _defaultPath is not null)
            {
                _faces.TryAdd(_defaultPath, r.Face);
            }

            return result;
        }
        catch (IOException e)
        {
            Log.Warning($"font {_defaultPath}: {e.Message}");
            return null;
        }
    }

    private static Font Upload(Rasterised prepared)
    {
        var font = prepared.Font;
        font.Texture = Raylib.LoadTextureFromImage(prepared.Atlas);
        Raylib.UnloadImage(prepared.Atlas);
        return font;
    }

    private static void Discard(Rasterised prepared)
    {
        Raylib.UnloadImage(prepared.Atlas);
        Unload(prepared.Font);
    }

    private byte[]? Face(string path)
    {
        if (_faces.TryGetValue(path, out var face))
        {
            return face;
        }

        try
        {
            face = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Raylib reports the file itself and falls back to its built-in font.
            return null;
        }

        _faces[path] = face;
        return face;
    }

    // Raylib frees the atlas only when a GPU is ready; the glyph data always.
    private static void Unload(Font font) => Raylib.UnloadFont(font);

    private sealed record Rasterised(Font Font, Image Atlas, byte[] Face);

    private sealed class Entry
    {
        public HashSet<int> Codepoints { get; } = [];

        public Font Font { get; set; }

        public bool Loaded { get; set; }

        public bool Dirty { get; set; }
    }
}
