/*
 * Carries the version-check values under fixed JSON names; PrizePool reads them from its data
 * file, and absent members keep zero or empty text.
 */
using System.Text.Json.Serialization;

namespace ApiServer.Data;

/// <summary>The answer to a version check.</summary>
internal sealed class VersionInfo
{
    [JsonPropertyName("versions")]
    public int Versions { get; set; }

    [JsonPropertyName("actions")]
    public int Actions { get; set; }

    [JsonPropertyName("urls")]
    public string Urls { get; set; } = "";

    [JsonPropertyName("messages")]
    public string Messages { get; set; } = "";
}
