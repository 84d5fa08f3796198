/*
 * Maps one campaign to and from JSON; the attributes pin the member names, so renaming a property
 * leaves the JSON unchanged.
 */
using System.Text.Json.Serialization;

namespace ApiServer.Data;

/// <summary>A campaign and the window (UTC) in which it runs.</summary>
internal sealed class CampaignEntry
{
    [JsonPropertyName("campaign_id")]
    public int CampaignId { get; set; }

    [JsonPropertyName("console_type")]
    public int ConsoleType { get; set; }

    [JsonPropertyName("console_name")]
    public string ConsoleName { get; set; } = "";

    [JsonPropertyName("message")]
    public string Message { get; set; } = "";

    [JsonPropertyName("exchange_count")]
    public int ExchangeCount { get; set; }

    /// <summary>
    /// DateTimeOffset compares by instant, not by clock text: 09:00+09:00 equals 00:00Z.
    /// </summary>
    [JsonPropertyName("start")]
    public DateTimeOffset Start { get; set; }

    [JsonPropertyName("end")]
    public DateTimeOffset End { get; set; }
}
