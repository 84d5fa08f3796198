using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace OrvexGame.Data;

/// <summary>Base of the shipped tables: JSON files of the content folder (enumerations by name).</summary>
public class DataBase
{
    public string Name = "";

    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        Converters = { new JsonStringEnumConverter(allowIntegerValues: false) },

        // The generated readers of the shipped tables; any other table type is read by reflection.
        TypeInfoResolver = JsonTypeInfoResolver.Combine(DataTablesJson.Default, new DefaultJsonTypeInfoResolver()),
    };

    /// <summary>
    /// A table from its JSON text; a malformed text is a <see cref="FormatException"/> naming the source.
    /// Entries the game cannot use are dropped or repaired and reported through <paramref name="warn"/>.
    /// </summary>
    public static T Parse<T>(string json, string source, Action<string>? warn = null) where T : DataBase, new()
    {
        T? table;
        try
        {
            table = JsonSerializer.Deserialize<T>(json, Options);
        }
        catch (JsonException e)
        {
            throw new FormatException($"table {source}: {e.Message}", e);
        }
        if (table is null)
            throw new FormatException($"table {source}: the file holds null");
        table.Validate(message => warn?.Invoke($"table {source}: {message}"));
        return table;
    }

    /// <summary>Drops or repairs entries the game cannot use, reporting each.</summary>
    protected virtual void Validate(Action<string> report)
    {
    }
}
