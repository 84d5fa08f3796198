namespace Engine.Content;

/// <summary>A font file (.ttf or .otf).</summary>
public sealed class FontAsset(string filePath) : Asset
{
    public string FilePath { get; } = filePath;
}
