using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine.Content;

/// <summary>
/// Tags, physics layers with their collision matrix, and sorting layers in draw order, read from
/// content/project/settings.json. Unknown names are reported by the look-ups, never guessed.
/// </summary>
public sealed class ProjectSettings
{
    public const int LayerCount = 32;

    private readonly string[] _layers = new string[LayerCount];
    private readonly uint[] _collides = new uint[LayerCount];
    private readonly List<string> _sortingLayers = [];
    private readonly HashSet<string> _tags = new(StringComparer.Ordinal);

    private ProjectSettings()
    {
        Array.Fill(_layers, "");
        _layers[0] = "Default";
        Array.Fill(_collides, uint.MaxValue);
        _sortingLayers.AddRange(["Bg", "Default", "Character", "Front", "Effect", "UI"]);
        _tags.Add(SceneObject.Untagged);
    }

    public IReadOnlyList<string> SortingLayers => _sortingLayers;

    public IReadOnlyCollection<string> Tags => _tags;

    public static ProjectSettings Load(ContentCatalogue catalogue)
    {
        var settings = new ProjectSettings();
        if (!catalogue.TryGetText("project/settings", out var text))
        {
            return settings;
        }

        try
        {
            var root = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })!.AsObject();
            if (root["tags"] is JsonArray tags)
            {
                foreach (var t in tags)
                {
                    settings._tags.Add((string)t!);
                }
            }

            if (root["layers"] is JsonObject layers)
            {
                foreach (var (name, index) in layers)
                {
                    var i = (int)index!;
                    if (i is >= 0 and < LayerCount)
                    {
                        settings._layers[i] = name;
                    }
                }
            }

            if (root["sortingLayers"] is JsonArray sorting)
            {
                settings._sortingLayers.Clear();
                settings._sortingLayers.AddRange(sorting.Select(s => (string)s!));
            }

            // Pairs of layers that never touch; every other pair collides.
            if (root["ignoreCollisions"] is JsonArray ignore)
            {
                foreach (var pair in ignore.OfType<JsonArray>())
                {
                    var a = settings.LayerIndex((string)pair[0]!);
                    var b = settings.LayerIndex((string)pair[1]!);
                    if (a < 0 || b < 0)
                    {
                        Log.Warning($"project settings: unknown layer in ignoreCollisions {pair.ToJsonString()}");
                        continue;
                    }

                    settings.SetCollides(a, b, false);
                }
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            Log.Error($"content/project/settings.json: {e.Message}");
        }

        return settings;
    }

    /// <summary>The index of a physics layer, or -1 for an unknown name.</summary>
    public int LayerIndex(string name) => Array.IndexOf(_layers, name);

    public string LayerName(int index) => index is >= 0 and < LayerCount ? _layers[index] : "";

    /// <summary>A mask of the named layers; unknown names are logged and skipped.</summary>
    public int LayerMask(params string[] names)
    {
        var mask = 0;
        foreach (var n in names)
        {
            var i = LayerIndex(n);
            if (i < 0)
            {
                Log.Warning($"unknown physics layer '{n}'");
                continue;
            }

            mask |= 1 << i;
        }

        return mask;
    }

    public bool Collides(int a, int b) => (_collides[a & 31] & (1u << (b & 31))) != 0;

    /// <summary>The layers a layer collides with, as a bit mask.</summary>
    public uint CollisionMask(int layer) => _collides[layer & 31];

    public void SetCollides(int a, int b, bool collide)
    {
        if (collide)
        {
            _collides[a] |= 1u << b;
            _collides[b] |= 1u << a;
        }
        else
        {
            _collides[a] &= ~(1u << b);
            _collides[b] &= ~(1u << a);
        }
    }

    /// <summary>The draw order of a sorting layer (higher draws later), or -1 for an unknown name.</summary>
    public int SortingLayerOrder(string name) => _sortingLayers.IndexOf(name);

    public bool IsTag(string tag) => _tags.Contains(tag);
}
