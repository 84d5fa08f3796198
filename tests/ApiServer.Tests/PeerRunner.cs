/*
 * Boots a PeerHost on a loopback port, backed by a database in a folder unique to the run, and
 * sends it requests over real HTTP. StartAsync is the way in, since the constructor is private.
 * PostAsync and GetAsync build a request and hand it to SendAsync, which turns the response into a
 * Reply; LoginAsync yields the id and token that later calls pass back. Options outlives a
 * restart, so the database path, clock and fault plan carry over while Host and Http are replaced.
 */
using System.Net;
using System.Text.Json.Nodes;

namespace ApiServer.Tests;

/// <summary>A real peer on a free loopback port with its own database, and an HTTP client for it.</summary>
internal sealed class PeerRunner : IAsyncDisposable
{
    public const string ReceiptKey = "test-receipt-key";

    private readonly string _folder;
    private int _receipts;

    private PeerRunner(string folder, PeerHost host, PeerOptions options)
    {
        _folder = folder;
        Host = host;
        Options = options;
        Http = new HttpClient { BaseAddress = host.BaseAddress, Timeout = TimeSpan.FromSeconds(30) };
    }

    public PeerHost Host { get; private set; }

    public PeerOptions Options { get; }

    public HttpClient Http { get; private set; }

    public FaultPlan Faults => Options.Faults!;

    public ManualClock Clock => (ManualClock)Options.Clock;

    public static async Task<PeerRunner> StartAsync(Action<PeerOptions>? configure = null)
    {
        var folder = Path.Combine(Path.GetTempPath(), "orvex-peer-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var options = new PeerOptions
        {
            Urls = "http://127.0.0.1:0",
            DatabasePath = Path.Combine(folder, "api.db"),
            ReceiptKey = ReceiptKey,
            Clock = new ManualClock(new DateTimeOffset(2026, 12, 23, 9, 0, 0, TimeSpan.Zero)),
            Faults = new FaultPlan(),
        };
        // Runs after the defaults are set, so a test can override them. A Clock of another type
        // would make the Clock property's cast throw.
        configure?.Invoke(options);
        return new PeerRunner(folder, await PeerHost.StartAsync(options), options);
    }

    public string Folder => _folder;

    /// <summary>Stops the peer and starts it again on the same database.</summary>
    public async Task RestartAsync()
    {
        // Urls names port 0, so the restarted host may listen on a different port and needs a
        // client with the new base address. A reference to Http taken before the restart points to
        // a disposed client.
        Http.Dispose();
        await Host.DisposeAsync();
        Host = await PeerHost.StartAsync(Options);
        Http = new HttpClient { BaseAddress = Host.BaseAddress, Timeout = TimeSpan.FromSeconds(30) };
    }

    public async Task<Reply> PostAsync(IEnumerable<KeyValuePair<string, string>> form, string? token = null, string? key = null)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, "api/") { Content = new FormUrlEncodedContent(form) };
        return await SendAsync(request, token, key);
    }

    public async Task<Reply> GetAsync(string query, string? token = null)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, "api/" + query);
        return await SendAsync(request, token, null);
    }

    public async Task<(long Id, string Token)> LoginAsync(string? uuid = null)
    {
        var reply = await PostAsync([new("mode", "post_login"), new("uuid", uuid ?? Guid.NewGuid().ToString())]);
        if (reply.Json is null) { throw new InvalidOperationException($"login: {reply.Code} {reply.Body}"); }
        return (reply.Json!["user"]!["id"]!.GetValue<long>(), reply.Json!["token"]!.GetValue<string>());
    }

    /// <summary>
    /// The counter gives the receipts of one runner the ids txn-1, txn-2 and so on, so two
    /// purchases are not taken for one receipt used twice. Interlocked keeps the ids distinct when
    /// calls overlap.
    /// </summary>
    public string Receipt(int count) => StoreReceipt.Sign(ReceiptKey, "txn-" + Interlocked.Increment(ref _receipts), "gold_pack", count);

    /// <summary>Gives a user gold tickets through a store purchase.</summary>
    public async Task<Reply> BuyGoldAsync(long id, string token, int count) =>
        await PostAsync(Tickets(id, 0, count, Receipt(count)), token);

    public static List<KeyValuePair<string, string>> Tickets(long id, int normal, int gold, params string[] receipts)
    {
        var form = new List<KeyValuePair<string, string>>
        {
            new("mode", "post_tickets"), new("user_id", id.ToString()),
            new("updates[normal]", normal.ToString()), new("updates[gold]", gold.ToString()),
        };
        // Each receipt becomes a form field of its own under the same name, so a post can carry
        // none, one or several.
        form.AddRange(receipts.Select(r => new KeyValuePair<string, string>("receipt", r)));
        return form;
    }

    public static List<KeyValuePair<string, string>> Draw(long id, int times) =>
    [
        new("mode", "post_fetch_capsules"), new("user_id", id.ToString()), new("gacha_id", "1"), new("times", times.ToString()),
    ];

    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        await Host.DisposeAsync();
        // Deleting is best effort: an IOException, as from a file still open, leaves the folder
        // behind instead of failing the test.
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private async Task<Reply> SendAsync(HttpRequestMessage request, string? token, string? key)
    {
        if (token is not null)
        {
            request.Headers.Authorization = new("Bearer", token);
        }

        if (key is not null)
        {
            request.Headers.Add("Idempotency-Key", key);
        }

        using var response = await Http.SendAsync(request);
        var body = await response.Content.ReadAsStringAsync();
        JsonObject? json = null;
        // Json stays null for an empty body, for text that is not JSON and for JSON that is not an
        // object, such as an array; Body keeps the raw text in each case.
        try
        {
            json = body.Length > 0 ? JsonNode.Parse(body) as JsonObject : null;
        }
        catch (System.Text.Json.JsonException)
        {
        }

        return new Reply(response.StatusCode, body, json, response.Headers.TryGetValues("Date", out var d) ? string.Join(",", d) : null);
    }

    public sealed record Reply(HttpStatusCode Code, string Body, JsonObject? Json, string? Date)
    {
        public string? Status => Json?["status"]?.GetValue<string>();

        public string? ErrorCode => Json?["error_info"]?["code"]?.GetValue<string>();

        /// <summary>
        /// Throws when the reply has no tickets, as well as when the kind is missing or listed
        /// twice, so a refusal cannot pass for a count of zero.
        /// </summary>
        public int Count(int kind) => Json!["tickets"]!.AsArray().Single(t => t!["kind"]!.GetValue<int>() == kind)!["count"]!.GetValue<int>();
    }
}
