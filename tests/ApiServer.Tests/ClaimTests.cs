/*
 * Exercises the post_claim_prize mode against a peer started for the test, whose pool file draws
 * only game tickets and offers one campaign. xUnit builds a new instance for each test case and
 * calls InitializeAsync before it and DisposeAsync after it, so cases share neither folder nor
 * balance. A test earns its tickets through PlayerWithGameTickets, posts a Claim form, and
 * compares the reply with the rows that Stored reads straight from the database.
 */
using System.Text.Json.Nodes;
using ApiServer.Data;

namespace ApiServer.Tests;

/// <summary>Claims of the campaign prize: a campaign that asks for 3 game tickets, and a pool that draws only game tickets.</summary>
public sealed class ClaimTests : IAsyncLifetime
{
    /// <summary>
    /// Goes into the pool file as the exchange count and into the ticket amounts of the tests, so
    /// Need - 1 is one ticket short whatever the value.
    /// </summary>
    private const int Need = 3;

    /// <summary>
    /// The random suffix keeps cases and parallel runs out of each other's folder, which
    /// DisposeAsync deletes whole.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "orvex-claim-pool-" + Guid.NewGuid().ToString("N"));

    private PeerRunner Peer { get; set; } = null!;

    public async Task DisposeAsync()
    {
        // The peer stops before the folder with its pool file is removed.
        await Peer.DisposeAsync();
        Directory.Delete(_folder, recursive: true);
    }

    public async Task InitializeAsync()
    {
        var folder = _folder;
        Directory.CreateDirectory(folder);
        // With a single prize in the pool a draw can only give a game ticket, so the tests know
        // the balance exactly.
        var pool = new JsonObject
        {
            ["prizes"] = new JsonArray { new JsonObject { ["code"] = "game_console_ticket", ["name"] = "Game Ticket", ["weight"] = 1, ["stock"] = null } },
            ["login_bonus"] = new JsonArray(),
            ["campaigns"] = new JsonArray
            {
                new JsonObject
                {
                    ["campaign_id"] = 7, ["console_type"] = 1, ["console_name"] = "Console", ["message"] = "Win it",
                    ["exchange_count"] = Need, ["start"] = "2026-01-01T00:00:00Z", ["end"] = "2027-01-01T00:00:00Z",
                },
            },
        };
        var path = Path.Combine(folder, "pool.json");
        File.WriteAllText(path, pool.ToJsonString());
        // The pool file has to be written by now, because the peer is only given its path.
        Peer = await PeerRunner.StartAsync(o => o.PoolPath = path);
    }

    /// <summary>
    /// The default campaign is the one in the pool; another number makes a claim for a campaign
    /// that does not exist.
    /// </summary>
    private static List<KeyValuePair<string, string>> Claim(long id, string email, int campaign = 7) =>
    [
        new("mode", "post_claim_prize"), new("user_id", id.ToString()), new("campaign_id", campaign.ToString()), new("email", email),
    ];

    /// <summary>
    /// Buys one gold ticket per draw and spends them in a single draw. The check on count 3, the
    /// game tickets, fixes the starting balance before a test relies on it.
    /// </summary>
    private async Task<(long Id, string Token)> PlayerWithGameTickets(int count)
    {
        var (id, token) = await Peer.LoginAsync();
        await Peer.BuyGoldAsync(id, token, count);
        var draw = await Peer.PostAsync(PeerRunner.Draw(id, count), token);
        Assert.Equal(count, draw.Count(3));
        return (id, token);
    }

    /// <summary>
    /// Goes past the API, since the replies do not show the stored address. The last item of each
    /// tuple is the number of tickets spent.
    /// </summary>
    private List<(int Campaign, string Address, int Tickets)> Stored(long id)
    {
        using var connection = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + Peer.Options.DatabasePath);
        connection.Open();
        return PrizeClaims.Of(connection, id);
    }

    [Fact]
    public async Task A_claim_spends_the_exchange_count_and_records_the_address_once_even_when_retried_under_its_key()
    {
        // One ticket more than the price: 4 - 3 leaves 1, so the remaining balance is told apart
        // from an emptied one.
        var (id, token) = await PlayerWithGameTickets(Need + 1);

        var first = await Peer.PostAsync(Claim(id, "player@example.com"), token, key: "claim-1");
        var retry = await Peer.PostAsync(Claim(id, "player@example.com"), token, key: "claim-1");

        Assert.Equal("ok", first.Status);
        Assert.True(first.Json!["claim"]!["accepted"]!.GetValue<bool>());
        Assert.Equal(1, first.Count(3));
        Assert.Equal(first.Body, retry.Body);
        // Two posts under one key leave one row.
        Assert.Equal([(7, "player@example.com", Need)], Stored(id));
        Assert.DoesNotContain("player@example.com", first.Body, StringComparison.Ordinal);
    }

    /// <summary>
    /// The first case has 2 tickets for a price of 3; the second can pay, but names campaign 8,
    /// which the pool lacks.
    /// </summary>
    [Theory]
    [InlineData(Need - 1, 7, "tickets_short")]
    [InlineData(Need, 8, "no_campaign")]
    public async Task A_claim_that_cannot_be_paid_is_refused_and_changes_nothing(int tickets, int campaign, string reason)
    {
        var (id, token) = await PlayerWithGameTickets(tickets);

        var reply = await Peer.PostAsync(Claim(id, "player@example.com", campaign), token);

        // These refusals come in an "ok" envelope with accepted false and a reason, unlike a
        // malformed address, which gives an error envelope.
        Assert.Equal("ok", reply.Status);
        Assert.False(reply.Json!["claim"]!["accepted"]!.GetValue<bool>());
        Assert.Equal(reason, reply.Json["claim"]!["reason"]!.GetValue<string>());
        Assert.Equal(tickets, reply.Count(3));
        Assert.Empty(Stored(id));
    }

    [Fact]
    public async Task A_second_claim_of_the_same_campaign_spends_nothing_more()
    {
        // Six tickets would pay for two claims, so the second is refused for the earlier claim and
        // not for a shortage.
        var (id, token) = await PlayerWithGameTickets(2 * Need);
        await Peer.PostAsync(Claim(id, "player@example.com"), token);

        // Sent without a key and with another address, so this is a new request and not a replay.
        var again = await Peer.PostAsync(Claim(id, "other@example.com"), token);

        Assert.Equal("already_claimed", again.Json!["claim"]!["reason"]!.GetValue<string>());
        Assert.Equal(Need, again.Count(3));
        Assert.Single(Stored(id));
    }

    /// <summary>
    /// The cases are an empty text, no @, two @, a domain without a dot, a space, and a line break
    /// that would start another mail header.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("no-at-sign")]
    [InlineData("two@@example.com")]
    [InlineData("name@localhost")]
    [InlineData("spaced name@example.com")]
    [InlineData("a@b.com\nBcc: c@d.com")]
    public async Task An_address_that_is_not_one_plain_address_is_refused_before_anything_is_spent(string email)
    {
        // The player can pay the full price, which leaves the address as the reason for the
        // refusal.
        var (id, token) = await PlayerWithGameTickets(Need);

        var reply = await Peer.PostAsync(Claim(id, email), token);

        Assert.Equal("error", reply.Status);
        Assert.Equal("bad_email", reply.ErrorCode);
        Assert.Empty(Stored(id));
    }
}
