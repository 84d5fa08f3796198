/*
 * Exercises the post_tickets request over HTTP: signed changes, gold bought with receipts, normal
 * tickets exchanged for gold, the limit on collected tickets, and idempotency keys. The tests use
 * the peer from PeerTestBase, log in, and post forms built by PeerRunner.Tickets; a post with both
 * deltas at zero reads the balance. Much of the arithmetic rests on an allowance for normal
 * tickets that starts at 5, grows by one a minute and stops at 20. The clock moves only when a
 * test moves it, so the expected counts are exact.
 */
namespace ApiServer.Tests;

public sealed class TicketTests : PeerTestBase
{
    [Fact]
    public async Task Ticket_post_adds_signed_deltas_and_returns_all_three_kinds()
    {
        var (id, token) = await Peer.LoginAsync();
        // Ten minutes raise the allowance to 5 + 10 = 15, so the 12 posted next are credited whole
        // and 12 - 5 leaves 7.
        Peer.Clock.Now += TimeSpan.FromMinutes(10);

        await Peer.PostAsync(PeerRunner.Tickets(id, 12, 0), token);
        var reply = await Peer.PostAsync(PeerRunner.Tickets(id, -5, 0), token);

        Assert.Equal("ok", reply.Status);
        Assert.Equal(7, reply.Count(1));
        Assert.Equal(0, reply.Count(2));
        Assert.Equal(0, reply.Count(3));
    }

    [Fact]
    public async Task Normal_tickets_never_go_below_zero()
    {
        var (id, token) = await Peer.LoginAsync();
        await Peer.PostAsync(PeerRunner.Tickets(id, 3, 0), token);

        // 3 - 8 would be -5. The post is not refused but stops at 0.
        var reply = await Peer.PostAsync(PeerRunner.Tickets(id, -8, 0), token);

        Assert.Equal(0, reply.Count(1));
    }

    [Fact]
    public async Task Gold_from_a_purchase_needs_a_receipt_that_adds_up_and_is_used_once()
    {
        var (id, token) = await Peer.LoginAsync();
        var receipt = Peer.Receipt(5);

        var withoutReceipt = await Peer.PostAsync(PeerRunner.Tickets(id, 0, 5), token);
        // The same receipt is tried with a wrong count before its good use, so this also shows
        // that a refused post does not use it up.
        var wrongCount = await Peer.PostAsync(PeerRunner.Tickets(id, 0, 6, receipt), token);
        // The count agrees with the delta and the transaction id is new, which leaves the signing
        // key as the reason for the refusal.
        var forged = await Peer.PostAsync(PeerRunner.Tickets(id, 0, 5, StoreReceipt.Sign("another key", "txn-x", "gold_pack", 5)), token);
        var good = await Peer.PostAsync(PeerRunner.Tickets(id, 0, 5, receipt), token);
        var reused = await Peer.PostAsync(PeerRunner.Tickets(id, 0, 5, receipt), token);

        Assert.Equal("exchange_refused", withoutReceipt.ErrorCode);
        Assert.Equal("receipt_mismatch", wrongCount.ErrorCode);
        Assert.Equal("receipt_invalid", forged.ErrorCode);
        Assert.Equal(5, good.Count(2));
        Assert.Equal("receipt_used", reused.ErrorCode);
        var now = await Peer.PostAsync(PeerRunner.Tickets(id, 0, 0), token);
        Assert.Equal(5, now.Count(2));
    }

    [Fact]
    public async Task Two_pending_packs_are_posted_together_with_both_receipts()
    {
        var (id, token) = await Peer.LoginAsync();

        var reply = await Peer.PostAsync(PeerRunner.Tickets(id, 0, 8, Peer.Receipt(3), Peer.Receipt(5)), token);

        Assert.Equal(8, reply.Count(2));
    }

    /// <summary>
    /// One gold costs ten normal tickets, and what the post does not hand over must fit in the
    /// allowance still left. With 4 stored, the clock has moved 4 minutes, so 5 + 4 - 4 = 5 are
    /// left: too few for the missing six at once, but ten minutes later there are 15. With nothing
    /// stored, the starting 5 do not reach ten, while 15 do.
    /// </summary>
    [Theory]
    [InlineData(10, 0, -10, 1, "ok")] // all stored normal tickets exchanged
    [InlineData(4, 10, -4, 1, "ok")] // the rest were collected in the last minutes and are not posted
    [InlineData(4, 10, -5, 1, "error")] // more given than stored
    [InlineData(10, 0, -10, 2, "error")] // one exchange gives one gold ticket
    [InlineData(0, 0, 0, 1, "error")] // nothing held and no time to collect anything: no gold for nothing
    [InlineData(4, 0, -4, 1, "error")] // the missing six could not have been collected yet
    [InlineData(0, 10, 0, 1, "ok")] // ten minutes of collecting pay for one
    public async Task An_exchange_is_paid_by_stored_tickets_and_those_the_rate_allows(int stored, int minutesLater, int normal, int gold, string status)
    {
        var (id, token) = await Peer.LoginAsync();
        // As long as collecting the stored ones takes: what a first visit sets out is left over.
        Peer.Clock.Now += TimeSpan.FromMinutes(stored);
        await Peer.PostAsync(PeerRunner.Tickets(id, stored, 0), token);
        Peer.Clock.Now += TimeSpan.FromMinutes(minutesLater);

        var reply = await Peer.PostAsync(PeerRunner.Tickets(id, normal, gold), token);

        Assert.Equal(status, reply.Status);
        // The balance is read afresh because a refused exchange must leave both counts as they
        // were, while an accepted one must change gold and normal together.
        var now = await Peer.PostAsync(PeerRunner.Tickets(id, 0, 0), token);
        Assert.Equal(status == "ok" ? gold : 0, now.Count(2));
        Assert.Equal(status == "ok" ? stored + normal : stored, now.Count(1));
    }

    [Fact]
    public async Task Free_gold_posts_are_refused_every_time()
    {
        var (id, token) = await Peer.LoginAsync();

        var replies = new List<PeerRunner.Reply>();
        // The clock stands still and the new user's allowance of 5 is below the price of ten, so
        // repeating the post must not wear the refusal down.
        for (var i = 0; i < 5; i++)
        {
            replies.Add(await Peer.PostAsync(PeerRunner.Tickets(id, 0, 1), token));
        }

        Assert.All(replies, r => Assert.Equal("exchange_refused", r.ErrorCode));
        Assert.Equal(0, (await Peer.PostAsync(PeerRunner.Tickets(id, 0, 0), token)).Count(2));
    }

    /// <summary>
    /// The credit is the smallest of the amount posted, 5 plus the minutes passed, and 20. Seven
    /// minutes give 12, a post of 3 stays 3, and the 10,080 minutes of a week stop at 20.
    /// </summary>
    [Theory]
    [InlineData(0, 100, 5)] // a new user: what a first visit can set out
    [InlineData(7, 100, 12)] // one more per minute since
    [InlineData(7, 3, 3)] // a claim within the rate is taken whole
    [InlineData(60 * 24 * 7, 100, 20)] // a week away fills the board, no more
    public async Task Collected_normal_tickets_are_credited_no_faster_than_the_bonus_board_sets_them_out(int minutes, int posted, int credited)
    {
        var (id, token) = await Peer.LoginAsync();
        Peer.Clock.Now += TimeSpan.FromMinutes(minutes);

        var reply = await Peer.PostAsync(PeerRunner.Tickets(id, posted, 0), token);

        Assert.Equal(credited, reply.Count(1));
    }

    [Fact]
    public async Task Credited_tickets_are_used_up_so_repeated_posts_mint_nothing()
    {
        var (id, token) = await Peer.LoginAsync();
        Peer.Clock.Now += TimeSpan.FromMinutes(10);
        // Takes the whole allowance of 5 + 10 = 15, so the five posts in the loop find nothing
        // left to credit.
        await Peer.PostAsync(PeerRunner.Tickets(id, 15, 0), token);

        for (var i = 0; i < 5; i++)
        {
            await Peer.PostAsync(PeerRunner.Tickets(id, 10, 0), token);
        }

        // Two minutes free two more tickets, so the next post of 10 is credited only 2: 15 + 2 =
        // 17.
        Peer.Clock.Now += TimeSpan.FromMinutes(2);
        var reply = await Peer.PostAsync(PeerRunner.Tickets(id, 10, 0), token);
        Assert.Equal(17, reply.Count(1));
    }

    [Fact]
    public async Task An_exchange_needs_the_full_price_when_fewer_can_be_unposted()
    {
        // A second peer with its own database and clock. Its pool file sits in the first peer's
        // folder, which outlives it because the base class disposes that peer after the test.
        await using var strict = await PeerRunner.StartAsync(o => o.PoolPath = TestPools.Write(Peer.Folder, maxUnposted: 0));
        var (id, token) = await strict.LoginAsync();
        strict.Clock.Now += TimeSpan.FromMinutes(10);
        await strict.PostAsync(PeerRunner.Tickets(id, 9, 0), token);

        // Nine stored tickets are one short of the price. The allowance still has 15 - 9 = 6, but
        // with max_unposted_normal at 0 none of them may fill the gap.
        var reply = await strict.PostAsync(PeerRunner.Tickets(id, -9, 1), token);

        Assert.Equal("exchange_refused", reply.ErrorCode);
    }

    /// <summary>
    /// The first value is the lowest int, whose negation does not fit in an int. The last begins
    /// with digits, so it tells strict parsing from reading just the leading number.
    /// </summary>
    [Theory]
    [InlineData("-2147483648")]
    [InlineData("1000001")]
    [InlineData("12abc")]
    public async Task A_delta_that_is_not_a_small_integer_is_refused(string normal)
    {
        var (id, token) = await Peer.LoginAsync();

        // The form is written out by hand because PeerRunner.Tickets takes int deltas and could
        // not carry "12abc".
        var reply = await Peer.PostAsync(
            [new("mode", "post_tickets"), new("user_id", id.ToString()), new("updates[normal]", normal), new("updates[gold]", "0")], token);

        Assert.Equal("bad_request", reply.ErrorCode);
    }

    [Fact]
    public async Task Negative_gold_is_refused()
    {
        var (id, token) = await Peer.LoginAsync();
        // Two gold are held, so taking two would not go below zero: the refusal is for the sign
        // and not for a shortage.
        await Peer.BuyGoldAsync(id, token, 2);

        var reply = await Peer.PostAsync(PeerRunner.Tickets(id, 0, -2), token);

        Assert.Equal("error", reply.Status);
        Assert.Equal(2, (await Peer.PostAsync(PeerRunner.Tickets(id, 0, 0), token)).Count(2));
    }

    [Fact]
    public async Task A_count_read_keeps_no_reply_so_its_retry_tells_the_counts_as_they_are_now()
    {
        var (id, token) = await Peer.LoginAsync();
        Peer.Clock.Now += TimeSpan.FromMinutes(10);

        var first = await Peer.PostAsync(PeerRunner.Tickets(id, 0, 0), token, key: "read-1");
        await Peer.PostAsync(PeerRunner.Tickets(id, 3, 0), token, key: "change-1");
        // Same key and form as the first read. A stored reply would still say 0, while a fresh
        // read sees the 3 credited in between.
        var retry = await Peer.PostAsync(PeerRunner.Tickets(id, 0, 0), token, key: "read-1");

        Assert.Equal(0, first.Count(1));
        Assert.Equal(3, retry.Count(1));
    }

    [Theory]
    [InlineData(2, 0)] // a credit
    [InlineData(0, 1)] // a purchase
    public async Task A_key_kept_for_a_change_is_refused_on_a_count_read(int normal, int gold)
    {
        var (id, token) = await Peer.LoginAsync();
        Peer.Clock.Now += TimeSpan.FromMinutes(10);
        // The purchase needs a receipt for its gold, while the credit of 2 fits the allowance and
        // sends none.
        var change = await Peer.PostAsync(PeerRunner.Tickets(id, normal, gold, gold > 0 ? [Peer.Receipt(gold)] : []), token, key: "the-key");

        // Although a read stores no reply under its key, the key is still checked: the read gets
        // neither the change's stored reply nor the current counts.
        var read = await Peer.PostAsync(PeerRunner.Tickets(id, 0, 0), token, key: "the-key");

        Assert.Equal("ok", change.Status);
        Assert.Equal("idempotency_key_reused", read.ErrorCode);
    }
}
