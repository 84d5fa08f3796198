using System.Text.Json.Serialization;

namespace ApiServer.Data;

/// <summary>The prize of one day (1 to 7) of the weekly login board.</summary>
internal sealed class LoginBonusEntry
{
    [JsonPropertyName("number")]
    public int Number { get; set; }

    [JsonPropertyName("code")]
    public string Code { get; set; } = "";

    [JsonPropertyName("name")]
    public string Name { get; set; } = "";

    [JsonPropertyName("quantity")]
    public int Quantity { get; set; }
}
