namespace Engine.Content;

/// <summary>A text file of the content folder (tables, texts).</summary>
public sealed class TextAsset(string text) : Asset
{
    public string Text { get; } = text;
}
