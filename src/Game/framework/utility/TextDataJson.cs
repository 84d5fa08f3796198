using System.Text.Json;
using System.Text.Json.Serialization;

namespace OrvexGame.Utility;

/// <summary>
/// The text table's reader, generated at build time: the table is read at start-up, where building a
/// reader by reflection would cost more than the reading itself.
/// </summary>
[JsonSourceGenerationOptions(AllowTrailingCommas = true, ReadCommentHandling = JsonCommentHandling.Skip)]
[JsonSerializable(typeof(TextData.JsonFormat))]
internal sealed partial class TextDataJson : JsonSerializerContext;
