/*
 * Checks that a request which would lift a count above int.MaxValue is refused with count_limit
 * and leaves the other counts as they were. SetCount writes a nearly full count into the peer's
 * SQLite database between two requests, as buying that many tickets is not practical. The tests
 * then send the request that overflows and read the counts back, through a ticket post of zeros or
 * through ReadCount.
 */
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;

namespace ApiServer.Tests;

public sealed class CountLimitTests : PeerTestBase
{
    private const int Max = int.MaxValue;

    /// <summary>
    /// The sums pass the limit by 95, 1 and 1: Max - 5 + 100, Max + 1 and Max - 2 + 3. The last
    /// argument is the index under which the reply lists the changed column, 1 for normal and 2 for
    /// gold.
    /// </summary>
    [Theory]
    [InlineData("normal", Max - 5, 100, 0, 1)] // collected tickets past the limit
    [InlineData("gold", Max, -10, 1, 2)] // an exchange onto a full gold count
    [InlineData("gold", Max - 2, 0, 3, 2)] // a purchase onto a nearly full gold count
    public async Task A_ticket_post_past_the_32_bit_limit_is_refused_and_changes_nothing(string column, int stored, int normal, int gold, int kind)
    {
        var (id, token) = await Peer.LoginAsync();
        Peer.Clock.Now += TimeSpan.FromMinutes(20);
        // These 10 normal tickets pay for the exchange case and show afterwards whether a refused
        // post took them.
        await Peer.PostAsync(PeerRunner.Tickets(id, 10, 0), token);
        SetCount(id, column, stored);
        // One gold ticket is exchanged for 10 normal ones and needs no receipt; the 3 gold tickets
        // are a purchase and carry one.
        var receipts = gold > 1 ? new[] { Peer.Receipt(gold) } : [];

        var reply = await Peer.PostAsync(PeerRunner.Tickets(id, normal, gold, receipts), token);

        Assert.Equal(System.Net.HttpStatusCode.OK, reply.Code);
        Assert.Equal("count_limit", reply.ErrorCode);
        // A post of zeros changes nothing and returns the current counts.
        var now = await Peer.PostAsync(PeerRunner.Tickets(id, 0, 0), token);
        Assert.Equal(stored, now.Count(kind));
        // In the "normal" case SetCount has overwritten the 10; in the others they must still be
        // there, so the exchange did not take its price.
        Assert.Equal(column == "normal" ? stored : 10, now.Count(1));
    }

    [Theory]
    [InlineData("medals", "blank")]
    [InlineData("game", "game_console_ticket")]
    public async Task A_draw_that_would_pass_the_limit_is_refused_whole(string column, string prize)
    {
        // A pool with one prize makes the result of the draw certain, so both capsules raise the
        // column under test.
        await using var peer = await PeerRunner.StartAsync(o => o.PoolPath = OnePrizePool(o.DatabasePath, prize));
        var (id, token) = await peer.LoginAsync();
        await peer.BuyGoldAsync(id, token, 3);
        // There is room for one more prize but not for two. The refusal must cover the whole draw:
        // 3 gold tickets stay, and the first prize is not credited either.
        SetCount(peer, id, column, Max - 1);

        var reply = await peer.PostAsync(PeerRunner.Draw(id, 2), token);

        Assert.Equal("count_limit", reply.ErrorCode);
        Assert.Equal(3, (await peer.PostAsync(PeerRunner.Tickets(id, 0, 0), token)).Count(2));
        Assert.Equal(Max - 1, ReadCount(peer, id, column));
    }

    private void SetCount(long id, string column, int value) => SetCount(Peer, id, column, value);

    private static void SetCount(PeerRunner peer, long id, string column, int value)
    {
        using var connection = new SqliteConnection("Data Source=" + peer.Options.DatabasePath);
        connection.Open();
        using var update = connection.CreateCommand();
        // SQL parameters can stand for values but not for column names, so the name is put into
        // the text; the tests pass fixed names.
        update.CommandText = $"UPDATE users SET {column} = $v WHERE id = $id";
        update.Parameters.AddWithValue("$v", value);
        update.Parameters.AddWithValue("$id", id);
        update.ExecuteNonQuery();
    }

    private static long ReadCount(PeerRunner peer, long id, string column)
    {
        using var connection = new SqliteConnection("Data Source=" + peer.Options.DatabasePath);
        connection.Open();
        using var read = connection.CreateCommand();
        read.CommandText = $"SELECT {column} FROM users WHERE id = $id";
        read.Parameters.AddWithValue("$id", id);
        // SQLite integers arrive as long, and a direct cast to int would throw. The user's row
        // must exist, or there is no value to cast.
        return (long)read.ExecuteScalar()!;
    }

    private static string OnePrizePool(string databasePath, string code)
    {
        // The file lies beside the peer's database, and the code in its name keeps the pools of
        // different prizes apart.
        var path = Path.Combine(Path.GetDirectoryName(databasePath)!, "pool-" + code + ".json");
        var pool = new JsonObject
        {
            ["prizes"] = new JsonArray { new JsonObject { ["code"] = code, ["name"] = code, ["weight"] = 1, ["stock"] = null } },
        };
        File.WriteAllText(path, pool.ToJsonString());
        return path;
    }
}
