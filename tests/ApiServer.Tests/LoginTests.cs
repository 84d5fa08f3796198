/*
 * Covers logging in and the checks that guard a user's data: one user per uuid, one valid token
 * per user, and the refusal of malformed ids. Most tests log in through the peer and then send a
 * small query whose answer shows whether the session is accepted. The last two tests look at what
 * outlives a running peer, namely the stored users and counts and the database file.
 */
namespace ApiServer.Tests;

public sealed class LoginTests : PeerTestBase
{
    [Fact]
    public async Task Login_creates_one_user_per_uuid_with_a_positive_id()
    {
        var first = await Peer.LoginAsync("device-a");
        var again = await Peer.LoginAsync("device-a");
        var other = await Peer.LoginAsync("device-b");

        Assert.True(first.Id > 0);
        Assert.Equal(first.Id, again.Id);
        Assert.NotEqual(first.Id, other.Id);
    }

    [Fact]
    public async Task A_new_login_replaces_the_session_token()
    {
        var first = await Peer.LoginAsync("device-a");
        var again = await Peer.LoginAsync("device-a");

        var old = await Peer.GetAsync($"?mode=get_number_of_medals&user_id={first.Id}", first.Token);
        // Both logins give the same id, so the two requests differ only in their token.
        var current = await Peer.GetAsync($"?mode=get_number_of_medals&user_id={first.Id}", again.Token);

        Assert.Equal("unauthorized", old.ErrorCode);
        Assert.Equal("ok", current.Status);
    }

    /// <summary>
    /// The cases are no token at all and one the peer never issued; the envelope must not carry the
    /// user's data in either.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("someone-elses-token")]
    public async Task A_request_without_the_users_token_is_refused_without_a_user(string? token)
    {
        var (id, _) = await Peer.LoginAsync();

        var reply = await Peer.GetAsync($"?mode=get_number_of_medals&user_id={id}", token);

        Assert.Equal("unauthorized", reply.ErrorCode);
        Assert.Null(reply.Json!["user"]);
    }

    /// <summary>
    /// The cases are an empty text, a space, and a text that would end an SQL string. They are
    /// refused for their form, with bad_uuid.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("has space")]
    [InlineData("a'); DROP TABLE users; --")]
    public async Task A_malformed_uuid_is_refused(string uuid)
    {
        var reply = await Peer.PostAsync([new("mode", "post_login"), new("uuid", uuid)]);

        Assert.Equal("bad_uuid", reply.ErrorCode);
    }

    [Theory]
    [InlineData("5&gacha_id=2")]
    [InlineData("0")]
    [InlineData("-3")]
    [InlineData("1e3")]
    public async Task A_user_id_that_is_not_a_positive_number_is_refused(string userId)
    {
        var (_, token) = await Peer.LoginAsync();

        // Escaping turns & into %26, so "5&gacha_id=2" arrives as one user_id and not as two
        // parameters. "1e3" is refused too, although it is a way to write 1000.
        var reply = await Peer.GetAsync("?mode=get_number_of_medals&user_id=" + Uri.EscapeDataString(userId), token);

        Assert.Equal("bad_user_id", reply.ErrorCode);
    }

    [Fact]
    public async Task Users_and_counts_survive_a_restart()
    {
        var (id, token) = await Peer.LoginAsync("device-a");
        await Peer.BuyGoldAsync(id, token, 4);

        await Peer.RestartAsync();
        // Logs in again with the same uuid, so the test depends on the stored user and not on the
        // old token.
        var again = await Peer.LoginAsync("device-a");
        var reply = await Peer.PostAsync(PeerRunner.Tickets(id, 0, 0), again.Token);

        Assert.Equal(id, again.Id);
        Assert.Equal(4, reply.Count(2));
    }

    [Fact]
    public async Task The_embedded_peer_listens_on_a_free_loopback_port_with_its_database_in_the_data_folder()
    {
        var folder = Path.Combine(Peer.Folder, "game-data");

        // The block ends before the file check, so the host has stopped by then and the database
        // must have stayed on disk.
        await using (var embedded = await PeerHost.StartEmbeddedAsync(folder))
        {
            using var http = new HttpClient { BaseAddress = embedded.BaseAddress };
            var reply = await http.PostAsync("api/", new FormUrlEncodedContent([new("mode", "post_login"), new("uuid", "device-a")]));

            Assert.True(System.Net.IPAddress.IsLoopback(System.Net.IPAddress.Parse(embedded.BaseAddress.Host)));
            // The address has to name the port really in use, and not the 0 that asks the system
            // for a free one.
            Assert.NotEqual(0, embedded.BaseAddress.Port);
            Assert.Contains("\"token\"", await reply.Content.ReadAsStringAsync());
        }

        Assert.True(File.Exists(Path.Combine(folder, "api.db")));
    }
}
