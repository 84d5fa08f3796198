using System.Text.Json;

namespace OrvexGame.App.Network;

/// <summary>What an OK reply must hold for its caller: the typed record must read, and the
/// operation's own members must be there (a missing one is an error, never a silent zero).</summary>
internal sealed class ReplyShape(Type record, string[] own)
{
    public static ReplyShape Of<T>(params string[] own) => new(typeof(T), own);

    /// <summary>Throws <see cref="JsonException"/> when a member has the wrong type.</summary>
    public bool Fits(JsonElement root)
    {
        _ = root.Deserialize(record, Api.JsonOptions);
        return own.All(name => root.TryGetProperty(name, out var member) && member.ValueKind != JsonValueKind.Null);
    }
}
