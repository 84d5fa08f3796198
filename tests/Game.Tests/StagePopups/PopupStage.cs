using Analytics;
using Engine;
using Engine.Hosting;
using Engine.UI;
using OrvexGame.App.Action;
using OrvexGame.App.Action.Presenter;
using OrvexGame.App.Manager;
using PlayerComponent = OrvexGame.App.Action.Player.Player;

namespace OrvexGame.Tests.StagePopups;

/// <summary>
/// A shipped stage scene on a headless host at 60 frames a second, with the stage statics, the stand-in
/// video and the recorded analytics emptied. The data folder may be shared by two runs (save round trips).
/// </summary>
public sealed class PopupStage : IDisposable
{
    private readonly bool _ownsData;
    private readonly Action<Action> _rouletteBefore = RouletteOpener.Show;

    /// <param name="beforeStart">Runs once the stage scene is built, before its first frame.</param>
    /// <param name="beforeLoad">Runs on the fresh engine before the stage scene is loaded (for objects that must be there first).</param>
    /// <param name="render">Where frames are drawn; none by default.</param>
    public PopupStage(int stageNo = 1, string? dataDir = null, BrenixDesktopAdMode ads = BrenixDesktopAdMode.Instant, Action? beforeStart = null, Action? beforeLoad = null, Engine.Rendering.IRenderBackend? render = null)
    {
        _ownsData = dataDir is null;
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "orvex-popups-" + Guid.NewGuid().ToString("N"));
        QuilletUtilsTools.hasGetHintThisLevel = false;
        QuilletUtilsTools.HasAchiveSavePointNo = 0;
        QuilletUtilsTools.HasAchiveSavePointStageNo = 0;
        Hint._Type = Hint.Type.Pause;
        GameAnalyticsService.Reset();
        BrenixDesktopAdSdk.Instance.Reset();
        BrenixDesktopAdSdk.Instance.Mode = ads;
        RouletteOpener.Show = onClose => RouletteOpened.Add(onClose);
        Log.WriteToConsole = false;
        Logs = new LogCapture();

        var options = new EngineOptions
        {
            ContentRoot = Path.Combine(AppContext.BaseDirectory, "content"),
            DataDir = DataDir,
            Language = "en",
            TargetFrameRate = 60,
            Seed = 1,
        };
        options.ComponentAssemblies.Add(GameAssembly.Assembly);
        Host = new HeadlessHost(options, render: render);
        Loads = new LoadCounter();
        Host.Runtime.AddSystem(Loads);
        beforeLoad?.Invoke();
        Host.LoadScene("Stage" + stageNo);
        beforeStart?.Invoke();
        Host.RunFrames(3);
    }

    public HeadlessHost Host { get; }

    public string DataDir { get; }

    public LogCapture Logs { get; }

    public LoadCounter Loads { get; }

    public List<Action> RouletteOpened { get; } = [];

    public SaveManager Save => SaveManager.Instance!;

    public GameClear Clear => Objects.FindFirst<GameClear>()!;

    public GameOver Over => Objects.FindFirst<GameOver>()!;

    public Hint Hint => Objects.FindFirst<Hint>()!;

    public Hub Hub => Objects.FindFirst<Hub>()!;

    public PlayerComponent Player => Objects.FindFirst<PlayerComponent>()!;

    public void Frames(int n) => Host.RunFrames(n);

    /// <summary>Frames covering this many seconds (real time advances by the frame step, whatever the time scale).</summary>
    public void Seconds(float s) => Host.RunFrames((int)MathF.Ceiling(s * 60f) + 1);

    /// <summary>Opens a popup by class name the way the popup manager does.</summary>
    public void Show(string popup) => UIManager.Instance!.Show(popup, null);

    /// <summary>Clears the stage as the player does: the clear popup opens a second later.</summary>
    public void ClearStage()
    {
        UIManager.Instance!.ShowGameClear(Player);
        Seconds(1.5f);
    }

    /// <summary>Ends the run as a death does: the game-over popup opens a second later and hands over.</summary>
    public void Die()
    {
        UIManager.Instance!.ShowGameOver(Player);
        Seconds(1.5f);
    }

    public bool EventSent(string name) => Logs.Contains("analytics event " + name + " ");

    public static void Click(Button? button)
    {
        Assert.NotNull(button);
        Assert.True(button.IsInteractable, $"{button.Object.Path} is not usable");
        button.Click();
    }

    /// <summary>Taps the centre of a widget through the pointer on the next frame, then lets a few frames pass.</summary>
    public void Tap(Component widget)
    {
        var centre = widget.GetComponent<RectBox>()!.ScreenRect.Center;
        Host.Input.Tap(Clock.FrameCount + 1, centre);
        Frames(4);
    }

    public void Dispose()
    {
        Host.Dispose();
        Logs.Dispose();
        RouletteOpener.Show = _rouletteBefore;
        BrenixDesktopAdSdk.Instance.Reset();
        Engine.Clock.TimeScale = 1f;
        if (!_ownsData)
            return;
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>Counts scene loads by name.</summary>
    public sealed class LoadCounter : IEngineSystem
    {
        public List<string> Loaded { get; } = [];

        public void OnSceneLoaded(Engine.Scene scene) => Loaded.Add(scene.Name);
    }
}
