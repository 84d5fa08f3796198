using System.Diagnostics;
using ApiServer;
using Engine;
using Engine.Hosting;
using OrvexGame.App.Manager;
using OrvexGame.App.Network;
using R3;

namespace OrvexGame.Tests.Network;

/// <summary>
/// A headless engine (so replies come back through the frame loop), a real peer on a free
/// loopback port with its own database and fault plan, and an <see cref="Api"/> on its own
/// connection to it.
/// </summary>
internal sealed class NetworkFixture : IAsyncDisposable
{
    public const string ReceiptKey = "test-receipt-key";

    private readonly string _root;
    private int _receipts;

    private NetworkFixture(string root, HeadlessHost host, PeerHost peer, PeerOptions options)
    {
        _root = root;
        Host = host;
        Peer = peer;
        PeerOptions = options;
        Connection = new ApiConnection();
        Connection.SetBaseAddress(peer.BaseAddress.ToString());
        host.Runtime.Scenes.CreateEmpty("Network");
        var holder = new SceneObject("ApiHolder");
        Api = holder.AddComponent<Api>();
        Api.Connection = Connection;
    }

    public HeadlessHost Host { get; }

    public PeerHost Peer { get; }

    public PeerOptions PeerOptions { get; }

    public FaultPlan Faults => PeerOptions.Faults!;

    public ApiConnection Connection { get; }

    public Api Api { get; }

    public string DataDir => Path.Combine(_root, "data");

    public static async Task<NetworkFixture> StartAsync()
    {
        var root = Path.Combine(Path.GetTempPath(), "orvex-net-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "content"));
        Log.WriteToConsole = false;

        // Replies of these tests must not set the process-wide device clock other tests read.
        Api.ServerClock = _ => { };
        var engine = new EngineOptions { ContentRoot = Path.Combine(root, "content"), DataDir = Path.Combine(root, "data") };
        engine.ComponentAssemblies.Add(typeof(Api).Assembly);
        var host = new HeadlessHost(engine);
        var options = new PeerOptions
        {
            Urls = "http://127.0.0.1:0",
            DatabasePath = Path.Combine(root, "api.db"),
            ReceiptKey = ReceiptKey,
            Faults = new FaultPlan(),
        };
        var peer = await PeerHost.StartAsync(options);
        return new NetworkFixture(root, host, peer, options);
    }

    /// <summary>A save manager (loaded, in the fixture's data folder) and an api manager whose
    /// transport is the fixture's <see cref="Api"/>.</summary>
    public (SaveManager Save, ApiManager Manager) StartManagers()
    {
        var save = (SaveManager)new SceneObject("SaveManager").AddComponent(new SaveManager());
        var manager = (ApiManager)new SceneObject("ApiManager").AddComponent(new ApiManager { _Api = Api });
        Host.Step();
        return (save, manager);
    }

    /// <summary>Subscribes once and runs frames until the stream completes; every value it sent.</summary>
    public List<ApiResult> Run(Observable<ApiResult> stream)
    {
        var values = new List<ApiResult>();
        var completed = false;
        using var subscription = stream.Subscribe(values.Add, _ => completed = true);
        RunUntil(() => completed, TimeSpan.FromSeconds(20));
        Assert.True(completed, "the stream did not complete");
        return values;
    }

    /// <summary>Starts a request and runs frames until its callback has run; fails after 20 s.</summary>
    public ApiResult Call(Action<Action<ApiResult>> start) => CallAll(start).Single();

    /// <summary>Like <see cref="Call"/>, then keeps the loop running for <paramref name="linger"/>
    /// and returns every result the callback got.</summary>
    public List<ApiResult> CallAll(Action<Action<ApiResult>> start, TimeSpan linger = default)
    {
        var results = new List<ApiResult>();
        start(results.Add);
        RunUntil(() => results.Count > 0, TimeSpan.FromSeconds(20));
        Assert.NotEmpty(results);
        if (linger > TimeSpan.Zero)
        {
            RunFor(linger);
        }

        return results;
    }

    public void RunFor(TimeSpan time) => RunUntil(() => false, time);

    /// <summary>Steps frames until the condition holds or the limit has passed both on the wall clock and in game time.</summary>
    public void RunUntil(Func<bool> condition, TimeSpan limit)
    {
        var clock = Stopwatch.StartNew();
        var played = 0.0;
        while (!condition() && (clock.Elapsed < limit || played < limit.TotalSeconds))
        {
            played += Host.FrameStep ?? (1.0 / Clock.TargetFrameRate);
            Host.Step();
            Thread.Sleep(1);
        }
    }

    public int Login(string? uuid = null)
    {
        var result = Call(cb => Api.Login(uuid ?? Guid.NewGuid().ToString(), cb));
        Assert.True(result.IsFine, result.ToString());
        return Api.Read<Api.LoginData>(result)!.user!.id;
    }

    /// <summary>Gives the logged-in user gold tickets through a signed store receipt.</summary>
    public void BuyGold(int userId, int count)
    {
        var receipt = StoreReceipt.Sign(ReceiptKey, "txn-" + Interlocked.Increment(ref _receipts), "gold_pack", count);
        var result = Call(cb => Api.Ticket(userId, 0, count, cb, receipts: [receipt]));
        Assert.True(result.IsFine, result.ToString());
    }

    public async ValueTask DisposeAsync()
    {
        Api.ServerClock = null;
        Connection.Dispose();
        await Peer.DisposeAsync();
        Host.Dispose();
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
