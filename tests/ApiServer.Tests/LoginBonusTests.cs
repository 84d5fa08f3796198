/*
 * Checks the login bonus: counting login days, crediting the prize of a day, and listing the
 * board. Days follow the peer's clock, so the tests move Peer.Clock forward instead of waiting.
 * They rely on that clock starting on a Wednesday and on the amounts of the shipped board.
 */
namespace ApiServer.Tests;

public sealed class LoginBonusTests : PeerTestBase
{
    private static List<KeyValuePair<string, string>> Count(long id) =>
        [new("mode", "post_loginbonus_count"), new("user_id", id.ToString())];

    [Fact]
    public async Task A_login_day_is_counted_once_per_server_day_and_grants_its_prize()
    {
        var (id, token) = await Peer.LoginAsync(); // Wednesday 2026-12-23

        var first = await Peer.PostAsync(Count(id), token);
        var sameDay = await Peer.PostAsync(Count(id), token);
        Peer.Clock.Now += TimeSpan.FromDays(1);
        var nextDay = await Peer.PostAsync(Count(id), token);
        // Read after all three posts: 5 normal tickets mean that day 1 paid once, as a second
        // payment on the same day would make 10.
        var tickets = await Peer.PostAsync(PeerRunner.Tickets(id, 0, 0), token);
        var medals = await Peer.GetAsync($"?mode=get_number_of_medals&user_id={id}", token);

        Assert.Equal(1, first.Json!["login_counts"]!["cnt"]!.GetValue<int>());
        Assert.Equal(1, sameDay.Json!["login_counts"]!["cnt"]!.GetValue<int>());
        Assert.Equal(2, nextDay.Json!["login_counts"]!["cnt"]!.GetValue<int>());
        Assert.Equal(5, tickets.Count(1)); // day 1 of the shipped board
        Assert.Equal(2, medals.Json!["medals"]!["number"]!.GetValue<int>()); // day 2
    }

    [Fact]
    public async Task The_board_starts_again_on_monday()
    {
        var (id, token) = await Peer.LoginAsync();
        await Peer.PostAsync(Count(id), token); // Wednesday
        Peer.Clock.Now += TimeSpan.FromDays(4); // Sunday
        var sunday = await Peer.PostAsync(Count(id), token);
        Peer.Clock.Now += TimeSpan.FromDays(1); // Monday
        var monday = await Peer.PostAsync(Count(id), token);

        // The count is of days with a login, not of days passed: Wednesday and Sunday make 2,
        // though three days between them were missed.
        Assert.Equal(2, sunday.Json!["login_counts"]!["cnt"]!.GetValue<int>());
        // Without the weekly restart Monday would be 3.
        Assert.Equal(1, monday.Json!["login_counts"]!["cnt"]!.GetValue<int>());
    }

    [Fact]
    public async Task The_board_lists_seven_days_in_order()
    {
        var reply = await Peer.GetAsync("?mode=get_loginbonus_lists");

        var days = reply.Json!["present_lists"]!.AsArray();
        Assert.Equal([1, 2, 3, 4, 5, 6, 7], days.Select(d => d!["number"]!.GetValue<int>()));
        Assert.All(days, d => Assert.True(d!["quantity"]!.GetValue<int>() > 0));
        // The request has no token, so the board is public and the user in the envelope has id 0.
        Assert.Equal(0, reply.Json!["user"]!["id"]!.GetValue<long>());
    }
}
