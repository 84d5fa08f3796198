/*
 * Runs a peer on a hand-written pool file and compares whole response bodies as strings.
 * InitializeAsync writes the pool and starts the peer on it. The larger test then sends its
 * requests in a fixed order for one user, where a text can depend on what earlier steps left
 * behind, such as a gold ticket bought and then spent. The other test sends one draw twice under
 * the same key and compares the two bodies.
 */
using System.Text.Json.Nodes;

namespace ApiServer.Tests;

/// <summary>
/// The exact text of every kind of reply, byte for byte: the client parses these, replays hand back the stored
/// text, and names outside ASCII or with markup characters must come out escaped the same way every time.
/// A pool whose goods prize is always the one drawn keeps the texts fixed.
/// </summary>
public sealed class ReplyTextTests : IAsyncLifetime
{
    private const string User = """{"id":1,"status":"ok"}""";
    /// <summary>
    /// The balance whenever no gold is held, both before the purchase and after the draw. The five
    /// normal tickets match the quantity of login bonus number 1.
    /// </summary>
    private const string Tickets = """[{"id":1,"kind":1,"count":5},{"id":2,"kind":2,"count":0},{"id":3,"kind":3,"count":0}]""";

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "orvex-reply-text-" + Guid.NewGuid().ToString("N"));

    private PeerRunner Peer { get; set; } = null!;

    public async Task InitializeAsync()
    {
        Directory.CreateDirectory(_folder);
        // The weights are 1, 1,000,000 and 0, so a draw gives anything but goods_0001 only about
        // once in a million. The login bonuses are listed with number 2 first, while the board
        // reply is expected in number order with ids 1 and 2 following it. The names carry quotes,
        // angle brackets, an ampersand and letters outside ASCII to exercise the escaping.
        var pool = new JsonObject
        {
            ["prizes"] = new JsonArray
            {
                new JsonObject { ["code"] = "blank", ["name"] = "Medal", ["weight"] = 1, ["stock"] = null },
                new JsonObject { ["code"] = "goods_0001", ["name"] = "Watch <\"gold\"> & co…", ["weight"] = 1_000_000, ["stock"] = 5 },
                new JsonObject { ["code"] = "voiceimage_0001", ["name"] = "Voice é", ["weight"] = 0, ["stock"] = 0 },
            },
            ["login_bonus"] = new JsonArray
            {
                new JsonObject { ["number"] = 2, ["code"] = "ticket_gold", ["name"] = "Gold Ticket", ["quantity"] = 1 },
                new JsonObject { ["number"] = 1, ["code"] = "ticket_normal", ["name"] = "Normal Ticket x5", ["quantity"] = 5 },
            },
            ["campaigns"] = new JsonArray
            {
                new JsonObject
                {
                    // The start and end enclose the time at which the runner's clock begins, so
                    // the campaign is running. The exchange count of 3 comes back as "need":3 when
                    // a claim is refused.
                    ["campaign_id"] = 7, ["console_type"] = 2, ["console_name"] = "Console 'Ω'", ["message"] = "Win it!",
                    ["exchange_count"] = 3, ["start"] = "2026-01-01T00:00:00Z", ["end"] = "2027-01-01T00:00:00Z",
                },
            },
            ["version"] = new JsonObject { ["versions"] = 4, ["actions"] = 1, ["urls"] = "https://example.invalid/a?b=1&c=2", ["messages"] = "Update\nnow" },
        };
        var path = Path.Combine(_folder, "pool.json");
        File.WriteAllText(path, pool.ToJsonString());
        Peer = await PeerRunner.StartAsync(o => o.PoolPath = path);
    }

    /// <summary>
    /// The runner deletes only its own folder, so the pool's folder is removed here, once the peer
    /// has stopped.
    /// </summary>
    public async Task DisposeAsync()
    {
        await Peer.DisposeAsync();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public async Task Every_reply_keeps_its_exact_text()
    {
        // The first user of a new database gets id 1, which the literal texts and query strings
        // below rely on.
        var (id, token) = await Peer.LoginAsync("device-a");
        Assert.Equal(1, id);
        // Members must be empty or begin with a comma, as they are appended right after the user
        // object. An empty string gives {"status":"ok","user":{"id":1,"status":"ok"}}.
        string Ok(string members) => """{"status":"ok","user":""" + User + members + "}";

        // Each step holds a function, so nothing is sent until the loop reaches it, and the order
        // matters. The login bonus comes first and the ticket read shows 5 normal; the purchase
        // raises gold to 1 and the draw takes it back to 0. The capsule drawn there is the one
        // that the presents list shows and the decline names. With no gold left, the second draw
        // is refused. The last step sends no token, so it is unauthorized although user 1 exists.
        var expected = new (string What, Func<Task<PeerRunner.Reply>> Send, string Text)[]
        {
            ("login bonus count", () => Peer.PostAsync([new("mode", "post_loginbonus_count"), new("user_id", "1")], token),
                Ok(""","login_counts":{"cnt":1}""")),
            ("ticket read", () => Peer.PostAsync(PeerRunner.Tickets(id, 0, 0), token), Ok(""","tickets":""" + Tickets)),
            ("gold bought", () => Peer.BuyGoldAsync(id, token, 1),
                Ok(""","tickets":[{"id":1,"kind":1,"count":5},{"id":2,"kind":2,"count":1},{"id":3,"kind":3,"count":0}]""")),
            ("draw", () => Peer.PostAsync(PeerRunner.Draw(id, 1), token),
                Ok(""","capsules":[{"id":1,"code":"goods_0001","name":"Watch \u003C\u0022gold\u0022\u003E \u0026 co\u2026"}],"tickets":""" + Tickets)),
            ("presents", () => Peer.GetAsync("?mode=get_presents&user_id=1", token),
                Ok(""","presents":[{"id":1,"code":"goods_0001","name":"Watch \u003C\u0022gold\u0022\u003E \u0026 co\u2026","sort":1,"got_it":true,"empty":false},"""
                    + """{"id":2,"code":"voiceimage_0001","name":"Voice \u00E9","sort":2,"got_it":false,"empty":true}]""")),
            ("medals", () => Peer.GetAsync("?mode=get_number_of_medals&user_id=1", token), Ok(""","medals":{"user_id":1,"number":0}""")),
            ("decline", () => Peer.PostAsync([new("mode", "post_cancel_present"), new("user_id", "1"), new("gacha_id", "1"), new("capsule_id", "1")], token),
                Ok("")),
            ("claim refused", () => Peer.PostAsync([new("mode", "post_claim_prize"), new("user_id", "1"), new("campaign_id", "7"), new("email", "a@b.example")], token),
                Ok(""","claim":{"accepted":false,"reason":"tickets_short","need":3},"tickets":""" + Tickets)),
            ("login board", () => Peer.GetAsync("?mode=get_loginbonus_lists", token),
                Ok(""","present_lists":[{"id":1,"name":"Normal Ticket x5","code":"ticket_normal","quantity":5,"number":1},"""
                    + """{"id":2,"name":"Gold Ticket","code":"ticket_gold","quantity":1,"number":2}]""")),
            ("campaign", () => Peer.GetAsync("?mode=get_campaign"),
                """{"status":"ok","user":{"id":0,"status":"ok"},"campaign":{"campaign_id":7,"console_type":2,"message":"Win it!","console_name":"Console \u0027\u03A9\u0027"},"exchange_console":{"count":3}}"""),
            ("version", () => Peer.GetAsync("?mode=get_version_checks&app_version=1", token),
                Ok(""","results":{"versions":4,"actions":1,"urls":"https://example.invalid/a?b=1\u0026c=2","messages":"Update\nnow"}""")),
            ("refusal", () => Peer.PostAsync(PeerRunner.Draw(id, 1), token),
                """{"status":"error","user":""" + User + ""","error_info":{"message":"not enough gold tickets","code":"not_enough_tickets"}}"""),
            ("unknown user", () => Peer.GetAsync("?mode=get_presents&user_id=1"),
                """{"status":"error","error_info":{"message":"unknown user or session token","code":"unauthorized"}}"""),
        };

        foreach (var (what, send, text) in expected)
        {
            var reply = await send();
            Assert.True(text == reply.Body, $"{what}:\nexpected {text}\nactual   {reply.Body}");
        }
    }

    [Fact]
    public async Task A_replayed_write_hands_back_the_first_text_exactly()
    {
        var (id, token) = await Peer.LoginAsync("device-b");
        // One gold ticket pays for one draw, so a second draw that really ran would be refused for
        // want of tickets instead of matching the first.
        await Peer.BuyGoldAsync(id, token, 1);

        var first = await Peer.PostAsync(PeerRunner.Draw(id, 1), token, key: "8a1f6c2e-0b7d-4c55-9e3a-2f4d6b8c0e11");
        var again = await Peer.PostAsync(PeerRunner.Draw(id, 1), token, key: "8a1f6c2e-0b7d-4c55-9e3a-2f4d6b8c0e11");

        // The escaped ellipsis is part of the prize's name, so this shows that the first reply was
        // a real draw and not an error repeated twice.
        Assert.Contains("\\u2026", first.Body);
        Assert.Equal(first.Body, again.Body);
    }
}
