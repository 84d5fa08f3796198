/*
 * Drives the client API end to end against a live peer. Each test logs in through the inherited
 * fixture Net, sends requests with Net.Call, which runs frames until the callback has delivered a
 * result, and then checks the status, error code or decoded JSON. NetworkTestBase starts a new
 * fixture for each test, so users, tickets and planned faults don't carry over. Login has to come
 * first, because it supplies both the user id and the session token that later requests carry.
 */
using ApiServer;
using OrvexGame.App.Network;
using Status = OrvexGame.App.Network.NetworkStatus.Status;

namespace OrvexGame.Tests.Network;

public sealed class ApiRequestTests : NetworkTestBase
{
    [Fact]
    public void Login_creates_a_user_once_per_uuid_and_keeps_the_session_token()
    {
        var first = Net.Login("device-a");
        // Copied to a local because the second login replaces the token held by the connection;
        // the id must stay the same while the token changes.
        var token = Net.Connection.SessionToken;
        var again = Net.Login("device-a");

        Assert.True(first > 0);
        Assert.Equal(first, again);
        Assert.False(string.IsNullOrEmpty(token));
        Assert.NotEqual(token, Net.Connection.SessionToken);
    }

    [Fact]
    public void Requests_after_login_carry_the_bearer_token()
    {
        var id = Net.Login();

        var withToken = Net.Call(cb => Net.Api.Medal(id, cb));
        // Only the token is cleared and the id stays the same, so any difference between the two
        // replies comes from the missing bearer header.
        Net.Connection.SessionToken = null;
        var without = Net.Call(cb => Net.Api.Medal(id, cb));

        Assert.Equal(Status.OK, withToken.Status);
        Assert.Equal(Status.UserNone, without.Status); // the peer does not say who an unauthenticated caller is
    }

    [Fact]
    public void A_draw_of_ten_with_ten_gold_tickets_deducts_them_and_returns_ten_capsules()
    {
        var id = Net.Login();
        Net.BuyGold(id, 10);

        var result = Net.Call(cb => Net.Api.Gacha(id, 10, cb));

        Assert.Equal(Status.OK, result.Status);
        var reply = Api.Read<Api.CapsuleData>(result)!;
        Assert.Equal(10, reply.capsules.Count);
        Assert.Equal(0, reply.GoldTicketNum);
    }

    [Fact]
    public void A_draw_of_ten_with_nine_gold_tickets_is_an_error_and_deducts_nothing()
    {
        var id = Net.Login();
        Net.BuyGold(id, 9);

        var result = Net.Call(cb => Net.Api.Gacha(id, 10, cb));
        // Deltas of 0 and 0 change nothing, which turns the ticket post into a balance query; 9
        // proves the refused draw took no tickets.
        var after = Net.Call(cb => Net.Api.Ticket(id, 0, 0, cb));

        Assert.Equal(Status.ErrorUnknown, result.Status);
        // A filled error code marks a refusal that the peer itself reported. A lost reply has the
        // same ErrorUnknown status but a null code.
        Assert.False(string.IsNullOrEmpty(result.ErrorCode));
        Assert.Equal(9, Api.Read<Api.TicketsData>(after)!.GoldTicketNum);
    }

    [Fact]
    public void A_dropped_draw_retried_with_its_key_is_charged_once_and_returns_the_same_capsules()
    {
        var id = Net.Login();
        Net.BuyGold(id, 20);
        // The peer commits the draw and then drops the reply, so the client sees a failure
        // although the tickets are already spent.
        Net.Faults.Add(FaultKind.CommitThenDrop, "post_fetch_capsules");
        var key = Guid.NewGuid().ToString();

        var dropped = Net.Call(cb => Net.Api.Gacha(id, 10, cb, key));
        // Reusing the key makes the peer replay the committed draw. The balance goes 20 - 10 = 10
        // and stays there; a second charge would leave 0.
        var retry = Net.Call(cb => Net.Api.Gacha(id, 10, cb, key));
        var retryAgain = Net.Call(cb => Net.Api.Gacha(id, 10, cb, key));

        Assert.Equal(Status.ErrorUnknown, dropped.Status);
        Assert.Null(dropped.ErrorCode);
        var reply = Api.Read<Api.CapsuleData>(retry)!;
        Assert.Equal(10, reply.capsules.Count);
        Assert.Equal(10, reply.GoldTicketNum);
        Assert.Equal(retry.Json, retryAgain.Json);
    }

    [Fact]
    public void Each_draw_call_without_a_key_is_its_own_operation()
    {
        var id = Net.Login();
        Net.BuyGold(id, 2);

        Net.Call(cb => Net.Api.Gacha(id, 1, cb));
        // Two separate charges take 2 to 1 and then to 0. If calls without a key were treated as
        // one operation, this reply would still show 1.
        var second = Net.Call(cb => Net.Api.Gacha(id, 1, cb));

        Assert.Equal(0, Api.Read<Api.CapsuleData>(second)!.GoldTicketNum);
    }

    [Fact]
    public void The_ticket_post_adds_signed_deltas_and_returns_all_three_kinds()
    {
        var id = Net.Login();

        Net.Call(cb => Net.Api.Ticket(id, 5, 0, cb));
        // The balance runs 0 + 5 - 4 = 1, so the post adds to the stored count and does not
        // overwrite it.
        var result = Net.Call(cb => Net.Api.Ticket(id, -4, 0, cb));

        var reply = Api.Read<Api.TicketsData>(result)!;
        Assert.Equal([1, 2, 3], reply.tickets.Select(t => t.kind));
        Assert.Equal(1, reply.NormalTicketNum);
        Assert.Equal(0, reply.GoldTicketNum);
        Assert.Equal(0, reply.GameTicketNum);
    }

    [Fact]
    public void Presents_medals_login_bonus_and_campaign_read_into_their_records()
    {
        var id = Net.Login();

        var presents = Api.Read<Api.PresentData>(Net.Call(cb => Net.Api.Present(id, cb)))!;
        var medals = Api.Read<Api.MedalData>(Net.Call(cb => Net.Api.Medal(id, cb)))!;
        var count = Api.Read<Api.LoginBonusData>(Net.Call(cb => Net.Api.LoginBonus(id, cb)))!;
        var board = Api.Read<Api.LoginBonusListData>(Net.Call(cb => Net.Api.LoginBonusList(cb)))!;
        var version = Api.Read<Api.VersionChecksData>(Net.Call(cb => Net.Api.VersionChecks(cb)))!;
        var campaign = Net.Call(cb => Net.Api.Campaign(cb));

        // The goods and voice counts below add up to this total: 121 + 27 = 148.
        Assert.Equal(148, presents.presents.Count);
        Assert.Equal(121, presents.presents.Count(p => p.IsGoods));
        Assert.Equal(27, presents.presents.Count(p => p.IsVoice));
        Assert.Equal(id, medals.medals!.user_id);
        Assert.Equal(1, count.login_counts!.cnt);
        Assert.Equal(7, board.present_lists.Count);
        Assert.Equal(1, version.results!.versions);
        Assert.Equal(Status.OK, campaign.Status);
    }
}
