using System.Collections.Concurrent;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine.Content;

/// <summary>
/// Every file of the content folder, by id (its relative path with '/' and without the
/// extension). Look-ups only consult this table, so no id, resource path or key can reach a file
/// outside the folder; an unknown id gives no asset.
/// </summary>
public sealed class ContentCatalogue
{
    private static readonly string[] MetaSuffixes = [".meta"];

    // Listings started ahead of the catalogue that takes them (a host starting up), by full root path.
    private static readonly ConcurrentDictionary<string, Task<Listing>> Ahead = new(StringComparer.Ordinal);

    private readonly Dictionary<string, string> _files = new(StringComparer.Ordinal);

    // Side files ("name.meta.json") are not assets of their own, but their text is read with their asset.
    private readonly Dictionary<string, string> _metaFiles = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Asset> _cache = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _addressables = new(StringComparer.Ordinal);

    public ContentCatalogue(string root)
    {
        Root = Path.GetFullPath(root);
        if (!Directory.Exists(Root))
        {
            Log.Warning($"content folder not found: {Root}");
            return;
        }

        var listing = Ahead.TryRemove(Root, out var ahead) ? ahead.GetAwaiter().GetResult() : List(Root);
        _files = listing.Files;
        _metaFiles = listing.MetaFiles;

        if (TryGetText("project/addressables", out var map))
        {
            try
            {
                foreach (var (k, v) in JsonNode.Parse(map)!.AsObject())
                {
                    if (v is JsonValue value && value.TryGetValue<string>(out var target))
                    {
                        _addressables[k] = target;
                    }
                }
            }
            catch (JsonException e)
            {
                Log.Error($"content/project/addressables.json: {e.Message}");
            }
        }
    }

    public string Root { get; }

    /// <summary>
    /// Starts listing a content folder on the thread pool; the next catalogue made for it takes the listing
    /// instead of walking the folder itself. A host calls this first thing, before work the listing can run beside.
    /// </summary>
    public static void ListAhead(string root)
    {
        var full = Path.GetFullPath(root);
        Ahead.TryAdd(full, Task.Run(() => List(full)));
    }

    private static Listing List(string root)
    {
        var listing = new Listing();
        if (!Directory.Exists(root))
        {
            return listing;
        }

        foreach (var file in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(root, file).Replace('\\', '/');
            var id = StripExtension(rel);
            if (MetaSuffixes.Any(s => id.EndsWith(s, StringComparison.Ordinal)))
            {
                listing.MetaFiles[id] = file;
                continue;
            }

            // A picture wins over a data file of the same id.
            if (!listing.Files.TryGetValue(id, out var existing) || !existing.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            {
                listing.Files[id] = file;
            }
        }

        return listing;
    }

    /// <summary>Told of every texture asset made (the runtime passes them to its render backend).</summary>
    public Action<Texture>? TextureMade { get; set; }

    public IEnumerable<string> Ids => _files.Keys;

    public bool Contains(string id) => _files.ContainsKey(id);

    /// <summary>The file behind an id, for backends and loaders; null when unknown.</summary>
    public string? FilePathOf(string id) => _files.GetValueOrDefault(id);

    public IEnumerable<string> IdsUnder(string folder)
    {
        var prefix = folder.EndsWith('/') ? folder : folder + "/";
        return _files.Keys.Where(k => k.StartsWith(prefix, StringComparison.Ordinal)).OrderBy(k => k, StringComparer.Ordinal);
    }

    public bool TryGetText(string id, out string text)
    {
        text = "";
        if (!_files.TryGetValue(id, out var path) && !_metaFiles.TryGetValue(id, out path))
        {
            return false;
        }

        text = File.ReadAllText(path);
        return true;
    }

    public T? Load<T>(string? id)
        where T : Asset => Load(typeof(T), id) as T;

    /// <summary>The asset of a type named at run time (scene data), as <see cref="Load{T}"/> loads it.</summary>
    internal Asset? Load(Type type, string? id)
    {
        if (string.IsNullOrEmpty(id))
        {
            return null;
        }

        var cacheKey = type.Name + ":" + id;
        if (_cache.TryGetValue(cacheKey, out var cached))
        {
            return type.IsInstanceOfType(cached) ? cached : null;
        }

        Asset? asset;
        try
        {
            asset = Create(type, id);
        }
        catch (Exception e) when (e is IOException or JsonException or InvalidDataException or UnauthorizedAccessException)
        {
            Log.Error($"content '{id}': {e.Message}");
            asset = null;
        }

        if (asset is not null)
        {
            asset.Id = id;
            _cache[cacheKey] = asset;
        }

        return type.IsInstanceOfType(asset) ? asset : null;
    }

    /// <summary>An asset by resource path ("Hint/Stage3" is the id "resources/Hint/Stage3").</summary>
    public T? LoadResource<T>(string path)
        where T : Asset => Load<T>("resources/" + path);

    /// <summary>All assets of a type under a resource folder, in id order.</summary>
    public List<T> LoadAllResources<T>(string path)
        where T : Asset => IdsUnder("resources/" + path).Select(Load<T>).OfType<T>().ToList();

    /// <summary>An asset by addressable key: a mapped id from project/addressables, else "addressables/KEY".</summary>
    public T? LoadAddressable<T>(string key)
        where T : Asset => Load<T>(_addressables.TryGetValue(key, out var id) ? id : "addressables/" + key);

    private Asset? Create(Type type, string id)
    {
        var hash = id.IndexOf('#', StringComparison.Ordinal);
        var fileId = hash >= 0 ? id[..hash] : id;
        if (!_files.TryGetValue(fileId, out var path))
        {
            return null;
        }

        if (type == typeof(Texture))
        {
            var size = Texture.ReadPngSize(path) ?? throw new InvalidDataException("not a PNG file");
            var texture = new Texture(path, size.Width, size.Height);
            TextureMade?.Invoke(texture);
            return texture;
        }

        if (type == typeof(Sprite))
        {
            var texture = Load<Texture>(fileId);
            return texture is null ? null : CreateSprite(texture, fileId, hash >= 0 ? id[(hash + 1)..] : null);
        }

        if (type == typeof(TextAsset))
        {
            return new TextAsset(File.ReadAllText(path));
        }

        if (type == typeof(AudioClip))
        {
            return new AudioClip(path) { Length = WavLength(path) };
        }

        if (type == typeof(FontAsset))
        {
            return new FontAsset(path);
        }

        if (type == typeof(Template))
        {
            var node = JsonNode.Parse(File.ReadAllText(path), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (node is not JsonObject obj)
            {
                throw new InvalidDataException("a template file holds one object");
            }

            return new Template(path, obj);
        }

        if (type == typeof(Animation.AnimatorController))
        {
            return Animation.AnimatorController.Parse(File.ReadAllText(path), this);
        }

        if (type == typeof(Timeline.TimelineAsset))
        {
            return Timeline.TimelineAsset.Parse(File.ReadAllText(path));
        }

        if (type == typeof(ShaderAsset))
        {
            return new ShaderAsset(File.ReadAllText(path));
        }

        if (type == typeof(Material))
        {
            return Material.Parse(File.ReadAllText(path), this);
        }

        if (type == typeof(Asset))
        {
            return null;
        }

        throw new InvalidDataException($"no loader for {type.Name}");
    }

    private Sprite? CreateSprite(Texture texture, string fileId, string? subName)
    {
        var pivot = new Vector2(0.5f, 0.5f);
        var ppu = Sprite.DefaultPixelsPerUnit;
        var border = Vector4.Zero;
        Rect? region = null;
        if (TryGetText(fileId + ".meta", out var metaText))
        {
            var meta = JsonNode.Parse(metaText) as JsonObject;
            if (meta is not null)
            {
                ReadSpriteMeta(meta, ref pivot, ref ppu, ref border);
                if (subName is not null)
                {
                    var sub = (meta["sprites"] as JsonArray)?.OfType<JsonObject>().FirstOrDefault(s => (string?)s["name"] == subName);
                    if (sub is null)
                    {
                        return null;
                    }

                    ReadSpriteMeta(sub, ref pivot, ref ppu, ref border);
                    if (sub["rect"] is JsonArray r && r.Count == 4)
                    {
                        region = new Rect((float)r[0]!, (float)r[1]!, (float)r[2]!, (float)r[3]!);
                    }
                }
            }
        }
        else if (subName is not null)
        {
            return null;
        }

        return new Sprite(texture, region, pivot, ppu, border);
    }

    private static void ReadSpriteMeta(JsonObject meta, ref Vector2 pivot, ref float ppu, ref Vector4 border)
    {
        if (meta["pivot"] is JsonArray p && p.Count == 2)
        {
            pivot = new Vector2((float)p[0]!, (float)p[1]!);
        }

        if (meta["ppu"] is JsonValue v && v.TryGetValue<float>(out var f) && f > 0)
        {
            ppu = f;
        }

        if (meta["border"] is JsonArray b && b.Count == 4)
        {
            border = new Vector4((float)b[0]!, (float)b[1]!, (float)b[2]!, (float)b[3]!);
        }
    }

    private static float WavLength(string path)
    {
        if (!path.EndsWith(".wav", StringComparison.OrdinalIgnoreCase))
        {
            return 0;
        }

        try
        {
            using var f = File.OpenRead(path);
            using var r = new BinaryReader(f);
            if (new string(r.ReadChars(4)) != "RIFF")
            {
                return 0;
            }

            r.ReadInt32();
            r.ReadChars(4);
            int byteRate = 0;
            while (f.Position + 8 <= f.Length)
            {
                var chunk = new string(r.ReadChars(4));
                var size = r.ReadInt32();
                if (chunk == "fmt ")
                {
                    r.ReadInt16();
                    r.ReadInt16();
                    r.ReadInt32();
                    byteRate = r.ReadInt32();
                    f.Position += size - 12;
                }
                else if (chunk == "data")
                {
                    return byteRate > 0 ? size / (float)byteRate : 0;
                }
                else
                {
                    f.Position += size;
                }
            }
        }
        catch (IOException)
        {
        }

        return 0;
    }

    private static string StripExtension(string rel)
    {
        var slash = rel.LastIndexOf('/');
        var dot = rel.LastIndexOf('.');
        return dot > slash + 0 && dot > 0 ? rel[..dot] : rel;
    }

    private sealed class Listing
    {
        public Dictionary<string, string> Files { get; } = new(StringComparer.Ordinal);

        // Side files ("name.meta.json") are not assets of their own, but their text is read with their asset.
        public Dictionary<string, string> MetaFiles { get; } = new(StringComparer.Ordinal);
    }
}
