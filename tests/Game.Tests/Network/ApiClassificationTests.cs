/*
 * Checks how replies from a test server become a status, an error code and a body, and how their
 * date headers feed the server clock. NetworkTestBase supplies the peer, the client and a queue of
 * faults that the peer applies to coming requests. Call pumps until the callback has delivered its
 * result, so most tests log in, queue a fault, make one call and inspect the result. The clock
 * hook is static, so tests that replace it set a harmless one again in a finally block.
 */
using ApiServer;
using OrvexGame.App.Network;
using Status = OrvexGame.App.Network.NetworkStatus.Status;

namespace OrvexGame.Tests.Network;

public sealed class ApiClassificationTests : NetworkTestBase
{
    /// <summary>
    /// Code -2 means an empty body, -3 a body that is not JSON, and -4 JSON without the member the
    /// request expects. Maintenance carries the server's text as its code, while user states, HTTP
    /// failures and an oversized body carry none.
    /// </summary>
    [Theory]
    [InlineData(FaultKind.NoUser, Status.UserNone, null)]
    [InlineData(FaultKind.Suspended, Status.UserSuspended, null)]
    [InlineData(FaultKind.Banned, Status.UserBanned, null)]
    [InlineData(FaultKind.Maintenance, Status.Maintenance, "The server is under maintenance.")]
    [InlineData(FaultKind.EmptyBody, Status.ErrorUnknown, "-2")]
    [InlineData(FaultKind.InvalidJson, Status.ErrorUnknown, "-3")]
    [InlineData(FaultKind.OmitOwnMember, Status.ErrorUnknown, "-4")]
    [InlineData(FaultKind.Http500, Status.ErrorUnknown, null)]
    [InlineData(FaultKind.Redirect, Status.ErrorUnknown, null)]
    [InlineData(FaultKind.HugeBody, Status.ErrorUnknown, null)]
    public void A_faulty_reply_is_classified(FaultKind fault, Status status, string? code)
    {
        // Login comes before the fault is queued; otherwise the login request would consume it and
        // the medal call would succeed.
        var id = Net.Login();
        Net.Faults.Add(fault);

        var result = Net.Call(cb => Net.Api.Medal(id, cb));

        Assert.Equal(status, result.Status);
        Assert.Equal(code, result.ErrorCode);
    }

    /// <summary>
    /// A new user has no gold tickets, so the draw is refused. For such a refusal the error code is
    /// the server's message, not a number, and the raw body is kept.
    /// </summary>
    [Fact]
    public void A_server_error_carries_its_message_and_body()
    {
        var id = Net.Login();

        var result = Net.Call(cb => Net.Api.Gacha(id, 1, cb));

        Assert.Equal(Status.ErrorUnknown, result.Status);
        Assert.Equal("not enough gold tickets", result.ErrorCode);
        Assert.Contains("error_info", result.Json);
    }

    /// <summary>
    /// An id of 0 is treated like a missing member, hence -4, and the session token that came with
    /// the reply must not be stored.
    /// </summary>
    [Fact]
    public void A_login_reply_without_a_positive_user_id_is_an_error_and_keeps_no_token()
    {
        Net.Faults.Add(FaultKind.ZeroUserId, "post_login");

        var result = Net.Call(cb => Net.Api.Login("device-a", cb));

        Assert.Equal(Status.ErrorUnknown, result.Status);
        Assert.Equal("-4", result.ErrorCode);
        Assert.Null(Net.Connection.SessionToken);
    }

    /// <summary>
    /// The timeout strikes at 0.5 seconds and the reply is held for 1.5. Lingering another 1.5
    /// keeps pumping past its arrival, so a late reply that called back would show up as a second
    /// result.
    /// </summary>
    [Fact]
    public void A_reply_later_than_the_timeout_is_a_timeout_and_the_late_reply_is_ignored()
    {
        var id = Net.Login();
        Net.Connection.Timeout = TimeSpan.FromSeconds(0.5);
        Net.Faults.Add(FaultKind.Delay, "get_number_of_medals", TimeSpan.FromSeconds(1.5));

        var results = Net.CallAll(cb => Net.Api.Medal(id, cb), linger: TimeSpan.FromSeconds(1.5));

        Assert.Equal(Status.Timeout, Assert.Single(results).Status);
        Assert.Null(results[0].Json);
    }

    /// <summary>
    /// Here the peer stalls during the body, so a timeout that ended once the headers arrived would
    /// let this request through.
    /// </summary>
    [Fact]
    public void The_timeout_covers_the_whole_body_not_only_the_headers()
    {
        var id = Net.Login();
        Net.Connection.Timeout = TimeSpan.FromSeconds(0.5);
        Net.Faults.Add(FaultKind.StallBody, "get_number_of_medals", TimeSpan.FromSeconds(1.5));

        var result = Net.Call(cb => Net.Api.Medal(id, cb));

        Assert.Equal(Status.Timeout, result.Status);
    }

    [Fact]
    public void The_timeout_is_ten_seconds()
    {
        Assert.Equal(TimeSpan.FromSeconds(10), new ApiConnection().Timeout);
    }

    /// <summary>
    /// Three replies are expected: the login, the refused draw and the medal reply without a date.
    /// The last is still handed over, so a clock hook has to cope with a missing or empty DATE
    /// entry.
    /// </summary>
    [Fact]
    public void Every_reply_hands_its_date_header_to_the_server_clock_even_an_error()
    {
        var tables = new List<IReadOnlyDictionary<string, string>>();
        Api.ServerClock = tables.Add;
        try
        {
            var id = Net.Login();
            Net.Call(cb => Net.Api.Gacha(id, 1, cb)); // refused: no tickets
            Net.Faults.Add(FaultKind.NoDateHeader);
            Net.Call(cb => Net.Api.Medal(id, cb));
        }
        finally
        {
            Api.ServerClock = _ => { };
        }

        Assert.Equal(3, tables.Count);
        Assert.True(DateTimeOffset.TryParse(tables[0]["DATE"], out _));
        Assert.True(DateTimeOffset.TryParse(tables[1]["DATE"], out _));
        Assert.True(string.IsNullOrEmpty(tables[2].GetValueOrDefault("DATE")));
    }

    /// <summary>
    /// The injected time source is fixed in 2001, so a boot date close to now can come only from
    /// the reply's header. A reply without a date leaves the clock unset, and a later dated one
    /// does not move it.
    /// </summary>
    [Fact]
    public void Only_the_first_dated_reply_sets_the_server_clock()
    {
        var clock = new ServerClock(() => 0, () => new DateTime(2001, 1, 1));
        Api.ServerClock = clock.SetDate;
        try
        {
            Net.Faults.Add(FaultKind.NoDateHeader);
            Net.Call(cb => Net.Api.LoginBonusList(cb));
            Assert.False(clock.IsBootup);

            var first = Net.CallAll(cb => Net.Api.LoginBonusList(cb)).Single();
            var taken = clock.BootupDate;
            Net.RunFor(TimeSpan.FromSeconds(1.2)); // the peer's Date header moves once a second
            Net.Call(cb => Net.Api.LoginBonusList(cb));

            Assert.True(first.IsFine);
            Assert.True(clock.IsBootup);
            Assert.Equal(taken, clock.BootupDate);
            Assert.InRange((DateTime.Now - taken).Duration(), TimeSpan.Zero, TimeSpan.FromSeconds(10));
        }
        finally
        {
            Api.ServerClock = _ => { };
        }
    }

    [Fact]
    public void Replies_reach_the_live_time_manager()
    {
        var manager = TimeManager.CreateInstance();
        Net.Host.Step();
        // A null hook makes replies go to the live time manager, which is the route under test.
        Api.ServerClock = null;
        try
        {
            Net.Call(cb => Net.Api.LoginBonusList(cb));
        }
        finally
        {
            Api.ServerClock = _ => { };
        }

        Assert.Same(manager, TimeManager.Instance);
        Assert.True(TimeManager.Clock.IsBootup);
    }

    /// <summary>
    /// Escaping turns the ampersand and equals sign into data, so the whole text arrives as one
    /// user_id value that is not a number. Unescaped, it would split into a valid user id and a
    /// second parameter.
    /// </summary>
    [Fact]
    public void A_user_id_is_escaped_in_the_query()
    {
        var id = Net.Login();

        // The query builders only take numbers; free text through Get is the caller's to escape.
        var result = Net.Call(cb => Net.Api.Get("?mode=get_number_of_medals&user_id=" + Uri.EscapeDataString(id + "&gacha_id=2"), cb));

        // The peer does not know who asks, so the reply has no user.
        Assert.Equal(Status.UserNone, result.Status);
        Assert.Contains("bad_user_id", result.Json);
    }
}
