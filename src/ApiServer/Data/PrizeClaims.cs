using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Microsoft.Data.Sqlite;

namespace ApiServer.Data;

/// <summary>
/// Claims of the running campaign's prize. A claim spends the campaign's exchange count of game tickets and
/// records the one contact address the player gave, in the caller's transaction, so that the spend and the
/// record stand or fall together. One claim per user and campaign. The address is kept only in the claims
/// table: it is not part of any reply and never written to a log.
/// </summary>
internal sealed partial class PrizeClaims(PrizePool pool, Func<DateTimeOffset> now)
{
    /// <summary>The longest address a mail system accepts.</summary>
    public const int MaxAddressLength = 254;

    /// <summary>
    /// One reply member <c>claim</c>: <c>accepted</c>, and either <c>claim_id</c> or <c>reason</c>
    /// ("no_campaign", "already_claimed", "tickets_short" with <c>need</c>). Nothing changes unless accepted.
    /// </summary>
    public (UserRow User, JsonObject Claim) Claim(SqliteConnection c, SqliteTransaction t, UserRow user, int campaignId, string? address)
    {
        if (!IsAddress(address))
        {
            throw new PeerRefusal("bad_email", "email must be one address of the form name@domain.tld, at most 254 characters");
        }

        EnsureSchema(c, t);
        var campaign = pool.CurrentCampaign(now());
        if (campaign is null || campaign.CampaignId != campaignId || campaign.ExchangeCount <= 0)
        {
            return (user, Refused("no_campaign"));
        }

        using (var find = PeerStore.Command(c, t, "SELECT id FROM claims WHERE user_id = $user AND campaign_id = $campaign"))
        {
            find.Set("$user", user.Id);
            find.Set("$campaign", campaignId);
            if (find.ExecuteScalar() is long earlier)
            {
                var claim = Refused("already_claimed");
                claim["claim_id"] = earlier;
                return (user, claim);
            }
        }

        var need = campaign.ExchangeCount;
        using (var spend = PeerStore.Command(c, t, "UPDATE users SET game = game - $n WHERE id = $id AND game >= $n"))
        {
            spend.Set("$n", need);
            spend.Set("$id", user.Id);
            if (spend.ExecuteNonQuery() != 1)
            {
                var claim = Refused("tickets_short");
                claim["need"] = need;
                return (user, claim);
            }
        }

        using var record = PeerStore.Command(c, t, """
            INSERT INTO claims(user_id, campaign_id, email, tickets, created_at) VALUES($user, $campaign, $email, $n, $now);
            SELECT last_insert_rowid();
            """);
        record.Set("$user", user.Id);
        record.Set("$campaign", campaignId);
        record.Set("$email", address);
        record.Set("$n", need);
        record.Set("$now", now().ToUnixTimeSeconds());
        var id = (long)record.ExecuteScalar()!;
        var after = PeerStore.FindUser(c, t, user.Id)!;
        return (after, new JsonObject { ["accepted"] = true, ["claim_id"] = id, ["campaign_id"] = campaignId });
    }

    /// <summary>The stored claims of a user: (campaign, address, tickets spent). For operators and tests.</summary>
    public static List<(int Campaign, string Address, int Tickets)> Of(SqliteConnection c, long userId)
    {
        var list = new List<(int, string, int)>();
        using var check = PeerStore.Command(c, null, "SELECT name FROM sqlite_master WHERE type = 'table' AND name = 'claims'");
        if (check.ExecuteScalar() is null)
        {
            return list;
        }

        using var find = PeerStore.Command(c, null, "SELECT campaign_id, email, tickets FROM claims WHERE user_id = $user ORDER BY id");
        find.Set("$user", userId);
        using var reader = find.ExecuteReader();
        while (reader.Read())
        {
            list.Add((reader.GetInt32(0), reader.GetString(1), reader.GetInt32(2)));
        }

        return list;
    }

    /// <summary>A plain address: one '@', a dotted domain, no spaces, quotes or control characters.</summary>
    public static bool IsAddress(string? text) =>
        text is { Length: > 0 and <= MaxAddressLength } && AddressPattern().IsMatch(text);

    [GeneratedRegex(@"\A[A-Za-z0-9.!#$%&'*+/=?^_`{|}~-]{1,64}@[A-Za-z0-9](?:[A-Za-z0-9-]{0,61}[A-Za-z0-9])?(?:\.[A-Za-z0-9](?:[A-Za-z0-9-]{0,61}[A-Za-z0-9])?)+\z", RegexOptions.CultureInvariant)]
    private static partial Regex AddressPattern();

    private static JsonObject Refused(string reason) => new() { ["accepted"] = false, ["reason"] = reason };

    private static void EnsureSchema(SqliteConnection c, SqliteTransaction t) => PeerStore.Execute(c, t, """
        CREATE TABLE IF NOT EXISTS claims(
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            user_id INTEGER NOT NULL REFERENCES users(id),
            campaign_id INTEGER NOT NULL,
            email TEXT NOT NULL,
            tickets INTEGER NOT NULL CHECK(tickets > 0),
            created_at INTEGER NOT NULL,
            UNIQUE(user_id, campaign_id));
        """);
}
