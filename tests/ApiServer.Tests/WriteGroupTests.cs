/*
 * Drives a running peer with logins and posts under a clock that the tests move by hand, and
 * checks the ticket counts in its replies. The tests cover refused and good writes sent together,
 * the removal of stored replies after a day, and a replay from a table named replies that is
 * written while the peer is down. Open gives a second connection to the peer's own database file;
 * ReplayRows counts through it, and the replay test writes its row through it. That row needs the
 * value Fingerprint builds, which has to agree with what the peer computes for the same form.
 */
using System.Security.Cryptography;
using System.Text;
using Microsoft.Data.Sqlite;

namespace ApiServer.Tests;

public sealed class WriteGroupTests : PeerTestBase
{
    [Fact]
    public async Task Refused_writes_queued_beside_good_ones_undo_only_themselves()
    {
        var users = new List<(long Id, string Token)>();
        for (var i = 0; i < 20; i++)
        {
            users.Add(await Peer.LoginAsync());
        }

        Peer.Clock.Now += TimeSpan.FromMinutes(10);
        // Every user at once: a draw with no gold (refused) and a ticket post (kept), so that refusals and
        // good writes share commits.
        var posts = users.SelectMany(u => new[]
        {
            Peer.PostAsync(PeerRunner.Draw(u.Id, 1), u.Token),
            Peer.PostAsync(PeerRunner.Tickets(u.Id, 3, 0), u.Token),
        }).ToList();
        // ToList has already run the query, so all 40 posts are under way before this await.
        // WhenAll keeps task order: user k's draw is reply 2k and the ticket post is reply 2k + 1,
        // which the parity checks below rely on.
        var replies = await Task.WhenAll(posts);

        Assert.All(replies.Where((_, i) => i % 2 == 0), r => Assert.Equal("not_enough_tickets", r.ErrorCode));
        Assert.All(replies.Where((_, i) => i % 2 == 1), r => Assert.Equal(3, r.Count(1)));
        foreach (var (id, token) in users)
        {
            // Posting zero tickets leaves the count alone and reads it back, so 3 shows that the
            // refused draw did not take the user's good write with it.
            Assert.Equal(3, (await Peer.PostAsync(PeerRunner.Tickets(id, 0, 0), token)).Count(1));
        }
    }

    [Fact]
    public async Task Replies_older_than_a_day_leave_the_store_and_the_key_counts_as_new()
    {
        var (id, token) = await Peer.LoginAsync();
        Peer.Clock.Now += TimeSpan.FromMinutes(10);
        await Peer.PostAsync(PeerRunner.Tickets(id, 2, 0), token, key: "old-key");
        Assert.Equal(1, ReplayRows());

        Peer.Clock.Now += TimeSpan.FromHours(25);
        var again = await Peer.PostAsync(PeerRunner.Tickets(id, 2, 0), token, key: "other-key");
        // A write after the purge's group, so that the purge has run when the rows are counted.
        await Peer.PostAsync(PeerRunner.Tickets(id, 1, 0), token, key: "third-key");

        // 2 from the first post plus 2 from this one. The reply was made before the third post, so
        // that post's 1 is not in it.
        Assert.Equal(4, again.Count(1));
        // The row of old-key is gone; those of other-key and third-key remain.
        Assert.Equal(2, ReplayRows());
    }

    [Fact]
    public async Task Replies_kept_by_an_older_peer_still_replay_after_the_upgrade()
    {
        var (id, token) = await Peer.LoginAsync();
        var form = PeerRunner.Tickets(id, 0, 0);
        // The user never earned 42 tickets, so that count can only come from this stored text and
        // not from handling the form afresh.
        const string oldReply = "{\"status\":\"ok\",\"user\":{\"id\":1,\"status\":\"ok\"},\"tickets\":[{\"id\":1,\"kind\":1,\"count\":42},{\"id\":2,\"kind\":2,\"count\":0},{\"id\":3,\"kind\":3,\"count\":0}]}";
        // The login comes before this stop because the row needs the user's id, and the table is
        // added while the peer is down so that the restart is what meets it.
        await Peer.Host.DisposeAsync();
        using (var connection = Open())
        {
            using var command = connection.CreateCommand();
            command.CommandText = """
                CREATE TABLE replies(user_id INTEGER NOT NULL, key TEXT NOT NULL, fingerprint TEXT NOT NULL,
                    body TEXT NOT NULL, created_at INTEGER NOT NULL, PRIMARY KEY(user_id, key));
                INSERT INTO replies VALUES($user, 'retried-key', $fp, $body, $at);
                """;
            command.Parameters.AddWithValue("$user", id);
            command.Parameters.AddWithValue("$fp", Fingerprint(form));
            command.Parameters.AddWithValue("$body", oldReply);
            // Stamped in Unix seconds from the test's clock, which does not move before the
            // replay, so the row is not yet a day old.
            command.Parameters.AddWithValue("$at", Peer.Clock.Now.ToUnixTimeSeconds());
            command.ExecuteNonQuery();
        }

        await Peer.RestartAsync();
        var replay = await Peer.PostAsync(form, token, key: "retried-key");

        Assert.Equal(42, replay.Count(1));
    }

    private SqliteConnection Open()
    {
        // Without pooling, disposing the connection really closes the file instead of keeping a
        // handle open beside the peer.
        var connection = new SqliteConnection("Data Source=" + Peer.Options.DatabasePath + ";Pooling=False");
        connection.Open();
        return connection;
    }

    private long ReplayRows()
    {
        using var connection = Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT COUNT(*) FROM replays";
        // SQLite returns COUNT(*) as a boxed long; unboxing it straight to int would throw.
        return (long)command.ExecuteScalar()!;
    }

    // The request's fingerprint as the peer makes it: the mode, then every field in name order.
    private static string Fingerprint(List<KeyValuePair<string, string>> form)
    {
        // Single throws unless the form has exactly one mode. The loop adds mode again under its
        // own name: fields b=2, a=1 and mode=x give the lines x, a=1, b=2, mode=x.
        var text = new StringBuilder(form.Single(f => f.Key == "mode").Value);
        foreach (var (name, value) in form.OrderBy(f => f.Key, StringComparer.Ordinal))
        {
            text.Append('\n').Append(name).Append('=').Append(value);
        }

        return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())));
    }
}
