using Engine;
using Engine.Content;

namespace OrvexGame.App.Collection;

/// <summary>The component on each prize asset: its picture and, for a voice image, its voice clip.</summary>
[ComponentKind]
public sealed class PrefabCollectionItem : Component
{
    public Sprite? _Sprite;
    public AudioClip? _Audio;

    public Sprite? Sprite => _Sprite;

    public AudioClip? Audio => _Audio;

    /// <summary>
    /// The prize asset of a code through the content catalogue's addressable keys only; an unknown or
    /// malformed code, or an asset without the component, gives none. The asset's template is read, not
    /// placed in any scene.
    /// </summary>
    public static PrefabCollectionItem? Load(string? code)
    {
        if (string.IsNullOrEmpty(code) || !IsKey(code))
            return null;
        return Engine.Content.Assets.LoadAddressable<Template>(code) is { } template ? TemplateCache.Get<PrefabCollectionItem>(template) : null;
    }

    // Codes are plain words with digits and underscores; anything else is never looked up.
    private static bool IsKey(string code) => code.Length <= 64 && code.All(c => char.IsAsciiLetterOrDigit(c) || c == '_');
}
