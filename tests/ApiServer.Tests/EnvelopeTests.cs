/*
 * Checks the form of the replies and not the game rules: normally HTTP 200 with a date and a JSON
 * envelope whose status or error code tells the result. Bodies that cannot be read or are too
 * large are the exceptions and get another HTTP status. Some tests first set Peer.Clock or queue a
 * fault in Peer.Faults, and the requests sent after that show the effect.
 */
using System.Net;

namespace ApiServer.Tests;

public sealed class EnvelopeTests : PeerTestBase
{
    /// <summary>
    /// The prefix of a mode decides how the theory sends it: post_ as a form, the others as a
    /// query.
    /// </summary>
    public static TheoryData<string> Modes =>
    [
        "post_login", "post_tickets", "get_presents", "post_fetch_capsules", "post_cancel_present",
        "get_number_of_medals", "post_loginbonus_count", "get_loginbonus_lists", "get_version_checks", "get_campaign",
    ];

    [Theory]
    [MemberData(nameof(Modes))]
    public async Task Every_reply_is_http_200_with_a_date_and_a_json_envelope(string mode)
    {
        var (id, token) = await Peer.LoginAsync("device-a");

        // One form and one query hold the fields for the different modes, so a mode gets some it
        // does not need.
        var reply = mode.StartsWith("post_")
            ? await Peer.PostAsync(
                [new("mode", mode), new("uuid", "device-a"), new("user_id", id.ToString()), new("gacha_id", "1"), new("times", "1"), new("capsule_id", "1")],
                token)
            : await Peer.GetAsync($"?mode={mode}&user_id={id}&gacha_id=1&app_version=1", token);

        Assert.Equal(HttpStatusCode.OK, reply.Code);
        Assert.False(string.IsNullOrEmpty(reply.Date));
        // Only the presence of a status is checked, because some modes rightly answer with an
        // error here: the draw fails for a user without gold tickets.
        Assert.NotNull(reply.Json!["status"]);
    }

    [Fact]
    public async Task An_unknown_mode_is_an_error_envelope()
    {
        var (id, token) = await Peer.LoginAsync();

        var reply = await Peer.GetAsync($"?mode=drop_tables&user_id={id}", token);

        Assert.Equal("unknown_mode", reply.ErrorCode);
    }

    /// <summary>
    /// The cases are no query, a query without a mode, and a mode in capitals, as names are matched
    /// by case. No token is sent, yet the answer is unknown_mode and not unauthorized.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("?user_id=1")]
    [InlineData("?mode=POST_LOGIN")]
    public async Task A_missing_or_unknown_mode_is_an_error_envelope(string query)
    {
        var reply = await Peer.GetAsync(query);

        Assert.Equal(HttpStatusCode.OK, reply.Code);
        Assert.Equal("unknown_mode", reply.ErrorCode);
    }

    [Fact]
    public async Task A_body_over_the_limit_is_refused_without_crashing_the_peer()
    {
        var (id, token) = await Peer.LoginAsync();
        var form = PeerRunner.Tickets(id, 1, 0);
        // The form is valid but for its size; the padding alone is 100,000 characters.
        form.Add(new("padding", new string('x', 100_000)));

        var refused = await Peer.PostAsync(form, token);
        var after = await Peer.PostAsync(PeerRunner.Tickets(id, 0, 0), token);

        // Only a status other than 200 is required, not a certain one.
        Assert.NotEqual(HttpStatusCode.OK, refused.Code);
        // The refused form also reported one normal ticket. A count of 0 shows that it was not
        // credited, and the reply itself that the peer still answers.
        Assert.Equal(0, after.Count(1));
    }

    /// <summary>
    /// The bodies end inside a field's value, after a part's header without the blank line, and
    /// right after the first boundary. None has the closing boundary.
    /// </summary>
    [Theory]
    [InlineData("--cut\r\nContent-Disposition: form-data; name=\"mode\"\r\n\r\npost_tick")]
    [InlineData("--cut\r\nContent-Disposition: form-data; name=\"mode\"\r\n")]
    [InlineData("--cut\r\n")]
    public async Task A_multipart_form_cut_short_is_a_400_with_the_error_envelope(string body)
    {
        using var content = new StringContent(body);
        // StringContent would be sent as text/plain; this type makes the server read it as a
        // multipart form with the boundary used in the bodies.
        content.Headers.ContentType = System.Net.Http.Headers.MediaTypeHeaderValue.Parse("multipart/form-data; boundary=cut");

        using var response = await Peer.Http.PostAsync("api/", content);
        var json = System.Text.Json.Nodes.JsonNode.Parse(await response.Content.ReadAsStringAsync())!;

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.Equal("bad_request", json["error_info"]!["code"]!.GetValue<string>());
    }

    [Fact]
    public async Task The_campaign_runs_only_inside_its_window()
    {
        var running = await Peer.GetAsync("?mode=get_campaign");
        // Moves the peer's clock to a time before the campaign starts; the same query must then
        // give no campaign, still with status "ok".
        Peer.Clock.Now = new DateTimeOffset(2025, 6, 1, 0, 0, 0, TimeSpan.Zero);
        var before = await Peer.GetAsync("?mode=get_campaign");

        Assert.Equal(1, running.Json!["campaign"]!["campaign_id"]!.GetValue<int>());
        Assert.True(running.Json!["exchange_console"]!["count"]!.GetValue<int>() > 0);
        Assert.Null(before.Json!["campaign"]);
        Assert.Equal("ok", before.Status);
    }

    [Fact]
    public async Task A_known_token_names_its_user_on_requests_without_a_user_id()
    {
        var (id, token) = await Peer.LoginAsync();

        // The query has no user_id, so the id in the reply can only come from the token.
        var reply = await Peer.GetAsync("?mode=get_campaign", token);

        Assert.Equal(id, reply.Json!["user"]!["id"]!.GetValue<long>());
    }

    /// <summary>
    /// Maintenance changes the status of the envelope; a suspended or banned user gets an "ok"
    /// envelope, with the state in user.status instead.
    /// </summary>
    [Theory]
    [InlineData(FaultKind.Maintenance, "maintenance")]
    [InlineData(FaultKind.Suspended, "ok")]
    [InlineData(FaultKind.Banned, "ok")]
    public async Task Injected_status_faults_shape_the_envelope(FaultKind kind, string status)
    {
        var (id, token) = await Peer.LoginAsync();
        Peer.Faults.Add(kind);

        var reply = await Peer.GetAsync($"?mode=get_number_of_medals&user_id={id}", token);

        Assert.Equal(status, reply.Status);
        var userStatus = reply.Json!["user"]!["status"]!.GetValue<string>();
        Assert.Equal(kind switch { FaultKind.Suspended => "suspended", FaultKind.Banned => "banned", _ => "ok" }, userStatus);
    }

    [Fact]
    public async Task Injected_transport_faults_reach_the_wire()
    {
        var (id, token) = await Peer.LoginAsync();
        var query = $"?mode=get_number_of_medals&user_id={id}";

        // Each fault is queued just before the request it should hit and is used up by it, so the
        // pairs must stay together.
        Peer.Faults.Add(FaultKind.EmptyBody);
        var empty = await Peer.GetAsync(query, token);
        Peer.Faults.Add(FaultKind.InvalidJson);
        var invalid = await Peer.GetAsync(query, token);
        Peer.Faults.Add(FaultKind.Http500);
        var failed = await Peer.GetAsync(query, token);
        Peer.Faults.Add(FaultKind.NoDateHeader);
        var undated = await Peer.GetAsync(query, token);
        Peer.Faults.Add(FaultKind.OmitOwnMember);
        var partial = await Peer.GetAsync(query, token);

        Assert.Equal("", empty.Body);
        Assert.Null(invalid.Json);
        Assert.Equal(HttpStatusCode.InternalServerError, failed.Code);
        Assert.True(string.IsNullOrEmpty(undated.Date));
        // The member left out is the one this mode is asked for, while the rest of the envelope
        // still parses.
        Assert.Null(partial.Json!["medals"]);
        // A last request without a fault shows that none is left over.
        Assert.Equal("ok", (await Peer.GetAsync(query, token)).Status);
    }
}
