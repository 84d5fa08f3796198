using System.Text.Json.Serialization;

namespace OrvexGame.Utility;

public sealed partial class TextData
{
    /// <summary>The table file: one object with the member "Text", a map from suffixed key to text.</summary>
    public sealed class JsonFormat
    {
        [JsonPropertyName("Text")]
        public Dictionary<string, string> Text { get; set; } = new(StringComparer.Ordinal);
    }
}
