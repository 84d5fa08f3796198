using System.Diagnostics;
using ApiServer;
using Engine;
using Engine.Hosting;
using Engine.UI;
using OrvexGame.App.Manager;
using OrvexGame.App.Network;
using OrvexGame.Core.UI;
using R3;

namespace OrvexGame.Tests.Connection;

/// <summary>
/// A headless engine over the shipped content (linked into a throw-away folder, so tests may add scenes
/// of their own such as a "Menu" to fall back to), a real peer on a free loopback port with its own
/// database, fault plan and optionally its own prize pool, and the game's shared connection pointed at it.
/// </summary>
public sealed class OnlineFixture : IAsyncDisposable
{
    public const string ReceiptKey = "test-receipt-key";

    /// <summary>The shipped scene file of that name.</summary>
    public static string ShippedScene(string name) => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "scenes", name + ".json"));

    /// <summary>A scene with the shell managers, the server managers and the connection popups.</summary>
    public const string ManagersScene = """
    { "objects": [
      { "name": "Managers", "components": [
        { "kind": "SceneManager" }, { "kind": "UIManager" }, { "kind": "SaveManager" }, { "kind": "TextData", "_Json": "texts/Text" } ] },
      { "name": "ApiManager", "template": "templates/managers/ApiManager" },
      { "name": "ConnectionManager", "template": "templates/managers/ConnectionManager" },
      { "name": "TimeManager", "template": "templates/managers/TimeManager" },
      { "name": "Canvas", "components": [ { "kind": "Canvas" } ], "children": [
        { "name": "Popups", "components": [ { "kind": "RectBox", "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] }, { "kind": "PopupBg" } ],
          "children": [
            { "name": "PopupBg", "components": [ { "kind": "RectBox", "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] } ],
              "children": [ { "name": "Root", "active": false, "components": [ { "kind": "RectBox", "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] }, { "kind": "Image", "sprite": "art/ui/white", "color": "#000000a0" } ] } ] },
            { "name": "Connection", "template": "templates/popups/Connection" },
            { "name": "Error", "template": "templates/popups/Error" },
            { "name": "MessagePopup", "template": "templates/popups/MessagePopup" } ] } ] } ] }
    """;

    private const string MenuScene = """
    { "objects": [ { "name": "Menu", "components": [ { "kind": "FlowScene" } ], "children": [
      { "name": "Camera", "components": [ { "kind": "Camera" } ] }, { "name": "EventSystem", "components": [ { "kind": "EventSystem" } ] } ] } ] }
    """;

    private readonly string _root;
    private readonly ApiConnection _previousConnection;
    private int _receipts;

    private OnlineFixture(string root, HeadlessHost host, PeerHost peer, PeerOptions options)
    {
        _root = root;
        Host = host;
        Peer = peer;
        PeerOptions = options;
        _previousConnection = ApiConnection.Current;
        Connection = new ApiConnection();
        Connection.SetBaseAddress(peer.BaseAddress.ToString());
        ApiConnection.Current = Connection;
    }

    public HeadlessHost Host { get; }

    public PeerHost Peer { get; }

    public PeerOptions PeerOptions { get; }

    public FaultPlan Faults => PeerOptions.Faults!;

    /// <summary>The server's clock; moving it on lets the server see time pass (the game follows its Date header).</summary>
    public ShiftedClock ServerClock => (ShiftedClock)PeerOptions.Clock;

    public ApiConnection Connection { get; }

    public string ContentRoot => Path.Combine(_root, "content");

    public string DataDir => Path.Combine(_root, "data");

    /// <param name="pool">A prize pool (JSON) in place of the shipped one.</param>
    /// <param name="scenes">Extra scene files by name.</param>
    public static async Task<OnlineFixture> StartAsync(string? pool = null, IReadOnlyDictionary<string, string>? scenes = null)
    {
        var root = Path.Combine(Path.GetTempPath(), "orvex-online-" + Guid.NewGuid().ToString("N"));
        var content = Path.Combine(root, "content");
        var shipped = Path.Combine(AppContext.BaseDirectory, "content");
        Directory.CreateDirectory(Path.Combine(content, "scenes"));
        foreach (var dir in Directory.GetDirectories(shipped))
        {
            var name = Path.GetFileName(dir);
            if (name != "scenes")
                Directory.CreateSymbolicLink(Path.Combine(content, name), dir);
        }

        foreach (var file in Directory.GetFiles(Path.Combine(shipped, "scenes")))
            File.Copy(file, Path.Combine(content, "scenes", Path.GetFileName(file)));
        File.WriteAllText(Path.Combine(content, "scenes", "Menu.json"), MenuScene);
        foreach (var (name, json) in scenes ?? new Dictionary<string, string>())
            File.WriteAllText(Path.Combine(content, "scenes", name + ".json"), json);

        Log.WriteToConsole = false;
        var options = new PeerOptions
        {
            Urls = "http://127.0.0.1:0",
            DatabasePath = Path.Combine(root, "api.db"),
            ReceiptKey = ReceiptKey,
            Faults = new FaultPlan(),
            Clock = new ShiftedClock(),
        };
        if (pool is not null)
        {
            options.PoolPath = Path.Combine(root, "pool.json");
            File.WriteAllText(options.PoolPath, pool);
        }

        var peer = await PeerHost.StartAsync(options);
        var engine = new EngineOptions { ContentRoot = content, DataDir = Path.Combine(root, "data"), Language = "en", TargetFrameRate = 30 };
        engine.ComponentAssemblies.Add(GameAssembly.Assembly);
        var host = new HeadlessHost(engine);
        return new OnlineFixture(root, host, peer, options);
    }

    public SaveManager Save => SaveManager.Instance!;

    public ApiManager Api => ApiManager.Instance!;

    public ConnectionManager Manager => ConnectionManager.Instance!;

    /// <summary>Loads the managers scene alone and lets it start.</summary>
    public void StartManagers()
    {
        Host.Runtime.Scenes.LoadFromText("Connection", ManagersScene, LoadSceneMode.Single);
        Host.RunFrames(2);
    }

    public void RunFor(TimeSpan time) => RunUntil(() => false, time);

    /// <summary>
    /// Steps frames (with a short real sleep, so replies arrive) until the condition holds; false once the limit
    /// has passed both on the wall clock and in game time.
    /// </summary>
    /// <remarks>
    /// A wait covers replies, which take real time, and animations, which take frames. On a loaded machine a
    /// frame takes longer, so a limit on the wall clock alone would end a wait for an animation early.
    /// </remarks>
    public bool RunUntil(Func<bool> condition, TimeSpan? limit = null)
    {
        var clock = Stopwatch.StartNew();
        var max = limit ?? TimeSpan.FromSeconds(20);
        var played = 0.0;
        while (!condition())
        {
            if (clock.Elapsed > max && played > max.TotalSeconds)
                return false;
            played += Host.FrameStep ?? (1.0 / Clock.TargetFrameRate);
            Host.Step();
            Thread.Sleep(1);
        }

        return true;
    }

    /// <summary>The popup of that class when it is open and done fading (its buttons take clicks).</summary>
    public T? Shown<T>()
        where T : UIBase => Objects.FindAll<T>().FirstOrDefault(p => p.IsShow && !UIBase.IsTransition);

    public T WaitShown<T>()
        where T : UIBase
    {
        Assert.True(RunUntil(() => Shown<T>() is not null), $"{typeof(T).Name} did not open");
        return Shown<T>()!;
    }

    public static void Press(UIBase popup, string button)
    {
        var found = popup.RootObject?.FindDeep(button)?.GetComponent<Button>();
        Assert.NotNull(found);
        found.Click();
    }

    /// <summary>
    /// Taps a popup's button as a player would: pointer down and up at its centre, so whatever is drawn on
    /// top of it (a blocker, another popup) takes the tap instead.
    /// </summary>
    public void Tap(UIBase popup, string button)
    {
        var found = popup.RootObject?.FindDeep(button)?.GetComponent<RectBox>();
        Assert.NotNull(found);
        // A scene takes no input while it fades in.
        Assert.True(RunUntil(() => !Objects.FindAll<OrvexGame.App.Scene.Base>().Any(b => b.Object.Scene == popup.Object.Scene && !b.IsInputOn)),
            "the popup's scene did not take input");
        Tap(found.ScreenRect.Center);
    }

    /// <summary>A tap at a screen point, once the input is on (a scene change turns it off while it fades).</summary>
    public void Tap(System.Numerics.Vector2 at)
    {
        Assert.True(RunUntil(() => OrvexGame.Utility.EventSystemController.IsEnable), "the input stayed off");
        Host.Input.PointerDown(Clock.FrameCount + 1, at);
        Host.Step();
        Host.Input.PointerUp(Clock.FrameCount + 1, at);
        Host.Step();
        Host.Step();
    }

    /// <summary>
    /// Steps until the condition holds, passing the popups an online scene's start-up shows as a player
    /// would: the campaign notice and the prize exchange are closed, the terms accepted, and the login board
    /// and its prize moved on by releasing a touch now and then. Every opening of a popup is recorded.
    /// </summary>
    public PopupLog PassStartPopups(Func<bool> until, TimeSpan? limit = null)
    {
        var log = new PopupLog();
        var lastTap = 0L;
        var ok = RunUntil(() =>
        {
            log.Look();
            if (until())
                return true;
            if (UIBase.IsTransition)
                return false;
            if (Shown<OrvexGame.App.Gacha.CampaignPresenter>() is { } notice)
                Press(notice, "ButtonClose");
            else if (Shown<OrvexGame.App.Presenter.GetGamePresenter>() is { } exchange)
                exchange.Close();
            else if (Shown<OrvexGame.App.Gacha.TermsofService>() is { } terms)
                Press(terms, "ButtonDecide");
            else if (Clock.FrameCount - lastTap > 20)
            {
                lastTap = Clock.FrameCount;
                Tap(new System.Numerics.Vector2(4, 4));
            }

            return false;
        }, limit ?? TimeSpan.FromSeconds(30));
        Assert.True(ok, "the start-up did not end; popups opened: " + string.Join(", ", log.Opened));
        return log;
    }

    /// <summary>Subscribes to a connected request; true once it completed.</summary>
    public Func<bool> Connect(Observable<ApiResult> request)
    {
        var completed = false;
        Manager.Connect(request).Subscribe(_ => throw new InvalidOperationException("Connect emitted a value"), _ => completed = true);
        return () => completed;
    }

    public int LoggedIn()
    {
        var done = Connect(Api.Login());
        Assert.True(RunUntil(done));
        return ApiManager.StoredUserId(Save)!.Value;
    }

    /// <summary>Gives the logged-in user gold tickets through a signed store receipt; the save takes the new counts.</summary>
    public void BuyGold(int count)
    {
        var receipt = StoreReceipt.Sign(ReceiptKey, "txn-" + Interlocked.Increment(ref _receipts), "gold_pack", count);
        var done = Connect(Api.Ticket(0, count, null, [receipt]));
        Assert.True(RunUntil(done));
    }

    public async ValueTask DisposeAsync()
    {
        ApiConnection.Current = _previousConnection;
        Connection.Dispose();
        await Peer.DisposeAsync();
        Host.Dispose();
        try
        {
            // The links go first, so nothing below them (the shipped content) can be deleted.
            foreach (var link in Directory.GetDirectories(ContentRoot).Where(d => new DirectoryInfo(d).LinkTarget is not null))
                Directory.Delete(link);
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>The popups that opened, by class name, each time one went from hidden to shown.</summary>
    public sealed class PopupLog
    {
        private readonly Dictionary<UIBase, bool> _shown = [];

        public List<string> Opened { get; } = [];

        public int Count(string popup) => Opened.Count(o => o == popup);

        public void Look()
        {
            foreach (var popup in Objects.FindAll<UIBase>())
            {
                var now = popup.IsShow;
                if (now && !_shown.GetValueOrDefault(popup))
                    Opened.Add(popup.GetType().Name);
                _shown[popup] = now;
            }
        }
    }
}
