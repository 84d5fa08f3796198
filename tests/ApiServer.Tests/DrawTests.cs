/*
 * Covers drawing capsules and declining them: the price of one gold ticket per capsule, the
 * crediting of prizes, replies replayed by idempotency key, and limited stock. A test usually logs
 * in, buys gold tickets, draws, and then looks at the reply or at a ticket post of zeros, which
 * only reads the counts. In those counts 2 is gold and 3 is game tickets. The stock tests start a
 * second peer with a pool file of their own, because the outcome there must be known in advance.
 */
using System.Net.Http;

namespace ApiServer.Tests;

public sealed class DrawTests : PeerTestBase
{
    [Fact]
    public async Task A_draw_of_ten_with_ten_gold_tickets_returns_ten_capsules_and_deducts_them()
    {
        var (id, token) = await Peer.LoginAsync();
        await Peer.BuyGoldAsync(id, token, 10);

        var reply = await Peer.PostAsync(PeerRunner.Draw(id, 10), token);

        Assert.Equal("ok", reply.Status);
        var capsules = reply.Json!["capsules"]!.AsArray();
        Assert.Equal(10, capsules.Count);
        // Ids must differ even for equal prizes, since a capsule is later declined by its id.
        Assert.Equal(10, capsules.Select(c => c!["id"]!.GetValue<long>()).Distinct().Count());
        Assert.All(capsules, c => Assert.False(string.IsNullOrEmpty(c!["code"]!.GetValue<string>())));
        Assert.Equal(0, reply.Count(2));
    }

    [Fact]
    public async Task A_draw_of_ten_with_nine_gold_tickets_is_refused_and_deducts_nothing()
    {
        var (id, token) = await Peer.LoginAsync();
        // One ticket short: the draw is refused as a whole and not cut down to nine capsules.
        await Peer.BuyGoldAsync(id, token, 9);

        var reply = await Peer.PostAsync(PeerRunner.Draw(id, 10), token);

        Assert.Equal("not_enough_tickets", reply.ErrorCode);
        Assert.NotNull(reply.Json!["user"]);
        // Read with a new request, so the check covers what was stored and not just what the
        // refusal reported.
        Assert.Equal(9, (await Peer.PostAsync(PeerRunner.Tickets(id, 0, 0), token)).Count(2));
    }

    [Fact]
    public async Task Medals_and_game_tickets_won_are_counted()
    {
        var (id, token) = await Peer.LoginAsync();
        await Peer.BuyGoldAsync(id, token, 10);

        // The test does not assume which prizes come up. It counts the codes in the reply and
        // expects the new user's balances to match: codes with "blank" are medals, codes with
        // "game_console" are game tickets.
        var reply = await Peer.PostAsync(PeerRunner.Draw(id, 10), token);
        var codes = reply.Json!["capsules"]!.AsArray().Select(c => c!["code"]!.GetValue<string>()).ToList();
        var medals = await Peer.GetAsync($"?mode=get_number_of_medals&user_id={id}", token);

        Assert.Equal(codes.Count(c => c.Contains("blank")), medals.Json!["medals"]!["number"]!.GetValue<int>());
        Assert.Equal(id, medals.Json!["medals"]!["user_id"]!.GetValue<long>());
        Assert.Equal(codes.Count(c => c.Contains("game_console")), reply.Count(3));
    }

    [Fact]
    public async Task The_same_idempotency_key_replays_the_first_reply_and_charges_once()
    {
        var (id, token) = await Peer.LoginAsync();
        // Three tickets tell the outcomes apart: key-1 takes one, its replay none and key-2 one,
        // which leaves 1. A replay that charged would leave 0.
        await Peer.BuyGoldAsync(id, token, 3);

        var first = await Peer.PostAsync(PeerRunner.Draw(id, 1), token, key: "key-1");
        var again = await Peer.PostAsync(PeerRunner.Draw(id, 1), token, key: "key-1");
        var other = await Peer.PostAsync(PeerRunner.Draw(id, 1), token, key: "key-2");

        // The whole body is compared, so the replay has to carry the same capsule ids as well as
        // the same counts.
        Assert.Equal(first.Body, again.Body);
        Assert.Equal(1, other.Count(2));
    }

    [Fact]
    public async Task A_reply_is_replayed_for_24_hours_only()
    {
        var (id, token) = await Peer.LoginAsync();
        await Peer.BuyGoldAsync(id, token, 2);
        var first = await Peer.PostAsync(PeerRunner.Draw(id, 1), token, key: "key-1");

        // One second past the 24 hours the key is forgotten, and the same request is a new draw
        // that takes the second ticket: 2, then 1, then 0.
        Peer.Clock.Now += TimeSpan.FromHours(24) + TimeSpan.FromSeconds(1);
        var later = await Peer.PostAsync(PeerRunner.Draw(id, 1), token, key: "key-1");

        Assert.Equal(1, first.Count(2));
        Assert.Equal(0, later.Count(2));
    }

    [Fact]
    public async Task A_key_reused_for_another_request_is_refused()
    {
        var (id, token) = await Peer.LoginAsync();
        // After the first draw 10 tickets are left, just enough for the draw of ten, so only the
        // reused key can cause the refusal.
        await Peer.BuyGoldAsync(id, token, 11);
        await Peer.PostAsync(PeerRunner.Draw(id, 1), token, key: "key-1");

        var reply = await Peer.PostAsync(PeerRunner.Draw(id, 10), token, key: "key-1");

        Assert.Equal("idempotency_key_reused", reply.ErrorCode);
        Assert.Equal(10, (await Peer.PostAsync(PeerRunner.Tickets(id, 0, 0), token)).Count(2));
    }

    [Fact]
    public async Task Keys_belong_to_their_user()
    {
        var a = await Peer.LoginAsync();
        var b = await Peer.LoginAsync();
        await Peer.BuyGoldAsync(a.Id, a.Token, 1);
        await Peer.BuyGoldAsync(b.Id, b.Token, 1);

        // Both users send the same key text, and b's draw must still go through and use up b's
        // only ticket.
        await Peer.PostAsync(PeerRunner.Draw(a.Id, 1), a.Token, key: "shared");
        var reply = await Peer.PostAsync(PeerRunner.Draw(b.Id, 1), b.Token, key: "shared");

        Assert.Equal("ok", reply.Status);
        Assert.Equal(0, reply.Count(2));
    }

    [Fact]
    public async Task A_dropped_reply_is_committed_and_the_retry_with_its_key_gets_the_same_capsules()
    {
        var (id, token) = await Peer.LoginAsync();
        await Peer.BuyGoldAsync(id, token, 10);
        // The fault lets the draw be saved and then breaks the connection, so the client cannot
        // tell whether it was charged. It hits one request, and the retry gets through.
        Peer.Faults.Add(FaultKind.CommitThenDrop, "post_fetch_capsules");

        await Assert.ThrowsAnyAsync<HttpRequestException>(() => Peer.PostAsync(PeerRunner.Draw(id, 10), token, key: "draw-1"));
        // The first attempt spent all 10 tickets, so a retry that drew again would be refused; ten
        // capsules can only come from the stored reply.
        var retry = await Peer.PostAsync(PeerRunner.Draw(id, 10), token, key: "draw-1");

        Assert.Equal(10, retry.Json!["capsules"]!.AsArray().Count);
        Assert.Equal(0, retry.Count(2));
    }

    [Fact]
    public async Task Stock_runs_out_and_the_collection_shows_the_prize_as_empty()
    {
        // The pool file goes into the base peer's folder, but the requests go to this second peer,
        // with one piece of goods in stock.
        await using var peer = await PeerRunner.StartAsync(o => o.PoolPath = TestPools.Write(Peer.Folder, goodsStock: 1));
        var (id, token) = await peer.LoginAsync();
        await peer.BuyGoldAsync(id, token, 10);

        var reply = await peer.PostAsync(PeerRunner.Draw(id, 10), token);
        var codes = reply.Json!["capsules"]!.AsArray().Select(c => c!["code"]!.GetValue<string>()).ToList();
        var presents = await peer.GetAsync($"?mode=get_presents&user_id={id}&gacha_id=1", token);

        // Once the single piece is gone, the other nine draws must fall to the blank prize.
        Assert.Equal(1, codes.Count(c => c == "goods_0001"));
        Assert.Equal(9, codes.Count(c => c == "blank"));
        var goods = presents.Json!["presents"]!.AsArray().Single(p => p!["code"]!.GetValue<string>() == "goods_0001")!;
        // The two flags are independent: got_it tells that this user holds the prize, empty that
        // its stock is used up.
        Assert.True(goods["got_it"]!.GetValue<bool>());
        Assert.True(goods["empty"]!.GetValue<bool>());
    }

    [Fact]
    public async Task Declining_goods_returns_them_to_stock_once()
    {
        await using var peer = await PeerRunner.StartAsync(o => o.PoolPath = TestPools.Write(Peer.Folder, goodsStock: 1));
        var (id, token) = await peer.LoginAsync();
        // Two draws give one piece of goods and one blank, the two kinds of capsule the test
        // declines. Single throws if the draw gave anything else.
        await peer.BuyGoldAsync(id, token, 2);
        var drawn = await peer.PostAsync(PeerRunner.Draw(id, 2), token);
        var capsules = drawn.Json!["capsules"]!.AsArray();
        var goodsId = capsules.Single(c => c!["code"]!.GetValue<string>() == "goods_0001")!["id"]!.ToString();
        var medalId = capsules.Single(c => c!["code"]!.GetValue<string>() == "blank")!["id"]!.ToString();
        // Builds the form for one capsule, so that the three calls below differ only in the id.
        List<KeyValuePair<string, string>> Cancel(string capsule) =>
            [new("mode", "post_cancel_present"), new("user_id", id.ToString()), new("gacha_id", "1"), new("capsule_id", capsule)];

        var declined = await peer.PostAsync(Cancel(goodsId), token);
        // The repeat must be an error, or each further call could put another piece into stock.
        var twice = await peer.PostAsync(Cancel(goodsId), token);
        var medal = await peer.PostAsync(Cancel(medalId), token);
        var presents = await peer.GetAsync($"?mode=get_presents&user_id={id}&gacha_id=1", token);

        Assert.Equal("ok", declined.Status);
        Assert.Equal("capsule_declined", twice.ErrorCode);
        Assert.Equal("capsule_not_goods", medal.ErrorCode);
        // After the decline the user no longer holds the goods, and the piece is back in stock, so
        // both flags are false again.
        var goods = presents.Json!["presents"]!.AsArray().Single(p => p!["code"]!.GetValue<string>() == "goods_0001")!;
        Assert.False(goods["got_it"]!.GetValue<bool>());
        Assert.False(goods["empty"]!.GetValue<bool>());
    }

    [Fact]
    public async Task A_user_cannot_decline_anothers_capsule()
    {
        var a = await Peer.LoginAsync();
        var b = await Peer.LoginAsync();
        await Peer.BuyGoldAsync(a.Id, a.Token, 1);
        var drawn = await Peer.PostAsync(PeerRunner.Draw(a.Id, 1), a.Token);
        var capsule = drawn.Json!["capsules"]![0]!["id"]!.ToString();

        // The id and token are b's own and match, so the refusal is about the capsule, which
        // belongs to a.
        var reply = await Peer.PostAsync(
            [new("mode", "post_cancel_present"), new("user_id", b.Id.ToString()), new("gacha_id", "1"), new("capsule_id", capsule)], b.Token);

        Assert.Equal("capsule_unknown", reply.ErrorCode);
    }
}
