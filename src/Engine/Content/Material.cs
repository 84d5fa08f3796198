/*
 * Holds draw settings in three tables keyed by name: textures, their placement, and shader values.
 * The MainTexture properties are views of the "_MainTex" entries in the first two.
 * ContentCatalogue.Load reaches Parse, which builds the material and loads the shader and texture
 * it names through the same catalogue. The catalogue caches the result, so everyone who loads one
 * id shares one instance; copy it with the constructor before changing it for a single user.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Rendering;

namespace Engine.Content;

/// <summary>
/// How a renderer draws: a shader (none: the plain textured draw), a main texture with its colour,
/// an offset and a scale per texture name ("_MainTex" for the main one) and shader values by name.
/// A content file "materials/NAME.json" reads
/// { "shader": "shaders/Shine", "texture": "art/sky", "color": "#ffffff", "offset": [0, 0], "scale": [1, 1], "floats": { "_X": 1 } }.
/// </summary>
public sealed class Material : Asset
{
    public const string MainTex = "_MainTex";

    private readonly Dictionary<string, Texture?> _textures = new(StringComparer.Ordinal);
    /// <summary>
    /// Offset and scale share one entry, so each setter must write both halves.
    /// </summary>
    private readonly Dictionary<string, (Vector2 Offset, Vector2 Scale)> _placement = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ShaderValue> _values = new(StringComparer.Ordinal);

    public Material(ShaderAsset? shader = null)
    {
        Shader = shader;
    }

    /// <summary>A copy that can be changed without touching the original (a renderer's own material).</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Shader = source.Shader;
        Color = source.Color;
        // Entries go into this material's own tables, so later Set calls stay local; the shader
        // and texture objects themselves are shared with the source.
        foreach (var (k, v) in source._textures)
        {
            _textures[k] = v;
        }

        foreach (var (k, v) in source._placement)
        {
            _placement[k] = v;
        }

        foreach (var (k, v) in source._values)
        {
            _values[k] = v;
        }

        // The copy reports the source's id, but loading that id does not return the copy.
        Id = source.Id;
    }

    public ShaderAsset? Shader { get; set; }

    public Color Color { get; set; } = Color.White;

    public Texture? MainTexture
    {
        get => GetTexture(MainTex);
        set => SetTexture(MainTex, value);
    }

    public Vector2 MainTextureOffset
    {
        get => GetTextureOffset(MainTex);
        set => SetTextureOffset(MainTex, value);
    }

    public Vector2 MainTextureScale
    {
        get => GetTextureScale(MainTex);
        set => SetTextureScale(MainTex, value);
    }

    internal IReadOnlyDictionary<string, ShaderValue> Values => _values;

    public Texture? GetTexture(string name) => _textures.GetValueOrDefault(name);

    /// <summary>
    /// Setting null keeps an entry holding null, which GetTexture reports just like an unknown
    /// name.
    /// </summary>
    public void SetTexture(string name, Texture? texture) => _textures[name] = texture;

    public Vector2 GetTextureOffset(string name) => _placement.TryGetValue(name, out var p) ? p.Offset : Vector2.Zero;

    public Vector2 GetTextureScale(string name) => _placement.TryGetValue(name, out var p) ? p.Scale : Vector2.One;

    /// <summary>
    /// Reads the current scale back first: offset (0.5, 0) on a new name stores (0.5, 0) with scale
    /// (1, 1).
    /// </summary>
    public void SetTextureOffset(string name, Vector2 offset) => _placement[name] = (offset, GetTextureScale(name));

    public void SetTextureScale(string name, Vector2 scale) => _placement[name] = (GetTextureOffset(name), scale);

    public void SetFloat(string name, float value) => _values[name] = ShaderValue.Float(value);

    /// <summary>
    /// Floats, vectors and colours share one table, so the last setter for a name wins, and this
    /// reads the X part of whatever is stored; an unknown name gives 0.
    /// </summary>
    public float GetFloat(string name) => _values.TryGetValue(name, out var v) ? v.Value.X : 0f;

    public void SetVector(string name, Vector4 value) => _values[name] = ShaderValue.Vector(value);

    public void SetColor(string name, Color value) => _values[name] = ShaderValue.Color(value);

    /// <summary>Reads a material file; ids inside it resolve through the catalogue.</summary>
    internal static Material Parse(string text, ContentCatalogue catalogue)
    {
        // JSON values of the wrong kind raise exceptions that ContentCatalogue.Load does not
        // catch. Turned into InvalidDataException, they are logged there and the load gives null.
        try
        {
            return ParseObject(text, catalogue);
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException)
        {
            throw new InvalidDataException($"material: {e.Message}", e);
        }
    }

    private static Material ParseObject(string text, ContentCatalogue catalogue)
    {
        var node = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        if (node is not JsonObject o)
        {
            throw new InvalidDataException("a material file holds one object");
        }

        var m = new Material();
        // A missing, null, object or array value skips the key; a number gets in and makes
        // GetValue throw, which Parse converts.
        if (o["shader"] is JsonValue shader)
        {
            var id = shader.GetValue<string>();
            // A named shader that cannot be loaded rejects the whole material instead of falling
            // back to the plain draw.
            m.Shader = catalogue.Load<ShaderAsset>(id) ?? throw new InvalidDataException($"material: no shader '{id}'");
        }

        if (o["texture"] is JsonValue texture)
        {
            var id = texture.GetValue<string>();
            m.MainTexture = catalogue.Load<Texture>(id) ?? throw new InvalidDataException($"material: no texture '{id}'");
        }

        if (o["color"] is JsonValue color)
        {
            m.Color = Color.TryParseHex(color.GetValue<string>(), out var c) ? c : throw new InvalidDataException("material: 'color' is not a colour");
        }

        // Matches arrays and objects too, so a wrongly shaped offset reaches Vector2Of and is
        // reported, not skipped.
        if (o["offset"] is JsonNode offset)
        {
            m.MainTextureOffset = Vector2Of(offset, "offset");
        }

        if (o["scale"] is JsonNode scale)
        {
            m.MainTextureScale = Vector2Of(scale, "scale");
        }

        if (o["floats"] is JsonObject floats)
        {
            foreach (var (k, v) in floats)
            {
                // One entry that is not a number, null included, rejects the whole file.
                m.SetFloat(k, v is JsonValue f && f.TryGetValue<float>(out var x) ? x : throw new InvalidDataException($"material: float '{k}' is not a number"));
            }
        }

        return m;
    }

    /// <summary>
    /// Accepts exactly two plain values: [0.5, 1] gives (0.5, 1), while [1] or [1, null] throws
    /// with the field's name. A string element passes the pattern and fails in GetValue instead.
    /// </summary>
    private static Vector2 Vector2Of(JsonNode node, string name) =>
        node is JsonArray { Count: 2 } a && a[0] is JsonValue x && a[1] is JsonValue y
            ? new Vector2(x.GetValue<float>(), y.GetValue<float>())
            : throw new InvalidDataException($"material: '{name}' is not two numbers");
}
