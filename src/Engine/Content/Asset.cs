namespace Engine.Content;

/// <summary>Something loaded from the content folder by id (its path there, without the extension).</summary>
public abstract class Asset
{
    public string Id { get; internal set; } = "";

    public override string ToString() => $"{GetType().Name}({Id})";
}
