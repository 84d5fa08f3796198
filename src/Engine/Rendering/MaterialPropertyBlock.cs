using Engine.Content;

namespace Engine.Rendering;

/// <summary>
/// Per-renderer overrides of a material's textures and shader values, so that many renderers share
/// one material and still differ (each its own picture, its own scroll) without copies of it.
/// </summary>
public sealed class MaterialPropertyBlock
{
    private readonly Dictionary<string, Texture?> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ShaderValue> _values = new(StringComparer.Ordinal);

    public bool IsEmpty => _textures.Count == 0 && _values.Count == 0;

    internal IReadOnlyDictionary<string, ShaderValue> Values => _values;

    public void SetTexture(string name, Texture? texture) => _textures[name] = texture;

    public void SetFloat(string name, float value) => _values[name] = ShaderValue.Float(value);

    public void SetVector(string name, System.Numerics.Vector4 value) => _values[name] = ShaderValue.Vector(value);

    public void SetColor(string name, Color value) => _values[name] = ShaderValue.Color(value);

    public bool TryGetTexture(string name, out Texture? texture) => _textures.TryGetValue(name, out texture);

    public bool TryGetValue(string name, out ShaderValue value) => _values.TryGetValue(name, out value);

    public void Clear()
    {
        _textures.Clear();
        _values.Clear();
    }

    /// <summary>Copies this block's entries into another (renderers keep their own copy).</summary>
    public void CopyTo(MaterialPropertyBlock other)
    {
        ArgumentNullException.ThrowIfNull(other);
        other.Clear();
        foreach (var (k, v) in _textures)
        {
            other._textures[k] = v;
        }

        foreach (var (k, v) in _values)
        {
            other._values[k] = v;
        }
    }
}
