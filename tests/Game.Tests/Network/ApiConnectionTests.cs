/*
 * Checks which server addresses a connection accepts, where the address comes from, and what
 * happens to a request when there is no network or no address yet. Most tests swap their own
 * connection into the shared client and then make a plain list request, which needs no login.
 * Reachability is a static platform flag, so tests that clear it set it again in a finally block.
 */
using Engine;
using OrvexGame.App.Network;
using Status = OrvexGame.App.Network.NetworkStatus.Status;

namespace OrvexGame.Tests.Network;

public sealed class ApiConnectionTests : NetworkTestBase
{
    /// <summary>
    /// Plain http passes just for loopback hosts. User info, a query, another scheme, a missing
    /// scheme and empty text are refused. An accepted path gains a trailing slash, so /base becomes
    /// /base/; without it, resolving a relative address would replace the last segment.
    /// </summary>
    [Theory]
    [InlineData("https://games.example/", true)]
    [InlineData("https://games.example/base", true)]
    [InlineData("http://127.0.0.1:5080/", true)]
    [InlineData("http://localhost:5080", true)]
    [InlineData("http://[::1]:5080/", true)]
    [InlineData("http://games.example/", false)]
    [InlineData("ftp://games.example/", false)]
    [InlineData("https://user:pw@games.example/", false)]
    [InlineData("https://games.example/?x=1", false)]
    [InlineData("games.example", false)]
    [InlineData("", false)]
    public void A_base_address_needs_https_unless_it_is_loopback(string text, bool accepted)
    {
        Assert.Equal(accepted, ApiConnection.TryParseBaseAddress(text, out var address, out _));
        if (accepted)
        {
            Assert.EndsWith("/", address!.AbsolutePath);
        }
    }

    /// <summary>
    /// The test peer listens on loopback, so the platform's offline flag must not stop a request to
    /// it.
    /// </summary>
    [Fact]
    public void A_loopback_server_counts_as_reachable_without_internet()
    {
        Platform.IsNetworkReachable = false;
        try
        {
            var result = Net.Call(cb => Net.Api.LoginBonusList(cb));

            Assert.Equal(Status.OK, result.Status);
        }
        finally
        {
            Platform.IsNetworkReachable = true;
        }
    }

    /// <summary>
    /// The result is read right after the call with no pumping, which proves that the callback ran
    /// inside it. The dispatch counter stays at 0, and the status is Error, not the ErrorUnknown
    /// that a missing address gives.
    /// </summary>
    [Fact]
    public void Without_internet_a_remote_server_gets_no_request_and_the_callback_runs_at_once()
    {
        using var remote = new ApiConnection();
        remote.SetBaseAddress("https://games.example/");
        var sent = 0;
        remote.Dispatch = _ => sent++;
        Net.Api.Connection = remote;
        Platform.IsNetworkReachable = false;
        try
        {
            var results = new List<ApiResult>();
            Net.Api.LoginBonusList(results.Add);

            var result = Assert.Single(results);
            Assert.Equal(Status.Error, result.Status);
            Assert.Null(result.Json);
            Assert.Equal(0, sent);
        }
        finally
        {
            Platform.IsNetworkReachable = true;
        }
    }

    /// <summary>
    /// The address task is still pending for the first 200 milliseconds, so the request must
    /// neither fail nor call back. Completing the task releases that same request, which then
    /// succeeds.
    /// </summary>
    [Fact]
    public void A_request_sent_while_the_server_still_starts_waits_for_its_address()
    {
        using var later = new ApiConnection();
        var address = new TaskCompletionSource<string>();
        later.SetBaseAddressLater(address.Task);
        Net.Api.Connection = later;
        var results = new List<ApiResult>();

        Net.Api.LoginBonusList(results.Add);
        Net.RunFor(TimeSpan.FromMilliseconds(200));
        Assert.Empty(results);

        address.SetResult(Net.Peer.BaseAddress.ToString());
        Net.RunUntil(() => results.Count > 0, TimeSpan.FromSeconds(10));
        Assert.Equal(Status.OK, Assert.Single(results).Status);
    }

    /// <summary>
    /// A failed address task must reach the caller as an ordinary error result; an exception or a
    /// request that waits forever would leave the callback unrun.
    /// </summary>
    [Fact]
    public void A_server_that_fails_to_start_gives_requests_no_server()
    {
        using var later = new ApiConnection();
        later.SetBaseAddressLater(Task.FromException<string>(new IOException("port in use")));
        Net.Api.Connection = later;

        var result = Net.Call(cb => Net.Api.LoginBonusList(cb));

        Assert.Equal(Status.ErrorUnknown, result.Status);
    }

    [Fact]
    public void Without_a_server_address_a_request_fails_without_a_code()
    {
        Net.Api.Connection = new ApiConnection();

        var result = Net.Call(cb => Net.Api.LoginBonusList(cb));

        Assert.Equal(Status.ErrorUnknown, result.Status);
    }

    /// <summary>
    /// Settings text is cleared first so that the arguments are the one source under test. The
    /// value may follow other options and is trimmed, but gets no slash at this stage, and an
    /// option with no value after it yields null.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--server", "https://games.example/" }, "https://games.example/")]
    [InlineData(new[] { "--frames", "3", "--server", " http://127.0.0.1:5080 " }, "http://127.0.0.1:5080")]
    [InlineData(new[] { "--server" }, null)]
    public void The_server_address_comes_from_the_command_line(string[] args, string? expected)
    {
        OrvexGame.Core.GameSettings.UseFileText(null);

        Assert.Equal(expected, ServerAddressSetting.Read(args));
    }

    /// <summary>
    /// A refused address leaves the connection without one, so a later valid address can still be
    /// applied. Applying also normalises it by adding the final slash.
    /// </summary>
    [Fact]
    public void The_server_address_setting_refuses_plain_http_to_a_remote_host()
    {
        using var connection = new ApiConnection();

        Assert.False(ServerAddressSetting.Apply(connection, "http://games.example/", out var error));
        Assert.Contains("loopback", error);
        Assert.Null(connection.BaseAddress);
        Assert.True(ServerAddressSetting.Apply(connection, "https://games.example", out _));
        Assert.Equal("https://games.example/", connection.BaseAddress!.ToString());
    }
}
