using System.Text.Json.Serialization;

namespace ApiServer.Data;

/// <summary>One entry of the capsule pool. A null stock is unlimited.</summary>
internal sealed class Prize
{
    [JsonPropertyName("code")]
    public string Code { get; set; } = "";

    [JsonPropertyName("name")]
    public string Name { get; set; } = "";

    [JsonPropertyName("weight")]
    public int Weight { get; set; }

    [JsonPropertyName("stock")]
    public int? Stock { get; set; }

    public bool IsGoods => Code.Contains("goods", StringComparison.Ordinal);

    public bool IsVoice => Code.Contains("voiceimage", StringComparison.Ordinal);

    public bool IsMedal => Code.Contains("blank", StringComparison.Ordinal);

    public bool IsGameTicket => Code.Contains("game_console", StringComparison.Ordinal);

    /// <summary>Goods and voice images are collected; medals and game tickets are counted.</summary>
    public bool IsCollectible => !IsMedal && (IsGoods || IsVoice);
}
