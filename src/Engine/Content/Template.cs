using System.Text.Json.Nodes;

namespace Engine.Content;

/// <summary>An object tree kept as data; each instantiation builds a fresh copy.</summary>
public sealed class Template : Asset
{
    internal Template(string filePath, JsonObject root)
    {
        FilePath = filePath;
        Root = root;
    }

    public string FilePath { get; }

    internal JsonObject Root { get; }
}
