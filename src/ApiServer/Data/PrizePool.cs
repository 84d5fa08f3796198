using System.Text.Json;
using System.Text.Json.Serialization;

namespace ApiServer.Data;

/// <summary>The peer's data file: the capsule pool with weights and stock, the login board,
/// the campaigns and the ticket rules.</summary>
internal sealed class PrizePool
{
    [JsonPropertyName("exchange_normal_to_gold")]
    public int ExchangeNormalToGold { get; set; } = 10;

    /// <summary>How many collected normal tickets a client may hold unposted when it exchanges.</summary>
    [JsonPropertyName("max_unposted_normal")]
    public int MaxUnpostedNormal { get; set; } = 10;

    /// <summary>The most collected normal tickets one post may add.</summary>
    [JsonPropertyName("max_normal_post")]
    public int MaxNormalPost { get; set; } = 100;

    /// <summary>Seconds between two bonus tickets: the fastest the game sets them out.</summary>
    [JsonPropertyName("bonus_ticket_interval_sec")]
    public int BonusTicketIntervalSec { get; set; } = 60;

    /// <summary>The tickets a new user may post at once: the bonus slots a first visit can fill.</summary>
    [JsonPropertyName("bonus_ticket_start")]
    public int BonusTicketStart { get; set; } = 5;

    /// <summary>The most collected tickets that time away lets a client post at once: the slots that fill while
    /// nobody taps, a post's worth still unposted, and room for clocks that differ by a little.</summary>
    [JsonPropertyName("bonus_ticket_burst")]
    public int BonusTicketBurst { get; set; } = 20;

    [JsonPropertyName("prizes")]
    public List<Prize> Prizes { get; set; } = [];

    [JsonPropertyName("login_bonus")]
    public List<LoginBonusEntry> LoginBonus { get; set; } = [];

    [JsonPropertyName("campaigns")]
    public List<CampaignEntry> Campaigns { get; set; } = [];

    [JsonPropertyName("version")]
    public VersionInfo Version { get; set; } = new();

    public static PrizePool Load(string path)
    {
        PrizePool? pool;
        try
        {
            pool = JsonSerializer.Deserialize<PrizePool>(File.ReadAllText(path));
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"prize pool {path}: {e.Message}", e);
        }

        if (pool is null)
        {
            throw new InvalidDataException($"prize pool {path}: empty");
        }

        pool.Validate(path);
        return pool;
    }

    public Prize? Find(string code) => Prizes.Find(p => p.Code == code);

    public CampaignEntry? CurrentCampaign(DateTimeOffset now) =>
        Campaigns.Find(c => c.Start <= now && now < c.End);

    private void Validate(string path)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var prize in Prizes)
        {
            if (string.IsNullOrEmpty(prize.Code) || !seen.Add(prize.Code))
            {
                throw new InvalidDataException($"prize pool {path}: empty or repeated code \"{prize.Code}\"");
            }

            if (prize.Weight < 0 || prize.Stock < 0)
            {
                throw new InvalidDataException($"prize pool {path}: {prize.Code} has a negative weight or stock");
            }
        }

        if (!Prizes.Exists(p => p.Weight > 0 && p.Stock is null))
        {
            // A draw must always find something, also when every limited prize is gone.
            throw new InvalidDataException($"prize pool {path}: no unlimited prize with a weight");
        }

        foreach (var day in LoginBonus)
        {
            if (day.Number is < 1 or > 7 || day.Quantity < 0)
            {
                throw new InvalidDataException($"prize pool {path}: login bonus day {day.Number} is out of range");
            }
        }

        if (ExchangeNormalToGold < 1 || MaxUnpostedNormal < 0 || MaxNormalPost < 1
            || BonusTicketIntervalSec < 1 || BonusTicketStart < 0 || BonusTicketBurst < BonusTicketStart)
        {
            throw new InvalidDataException($"prize pool {path}: ticket rules out of range");
        }
    }
}
