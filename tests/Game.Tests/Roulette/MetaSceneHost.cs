using System.Numerics;
using Analytics;
using Engine;
using Engine.Hosting;
using Engine.Input;
using Engine.UI;

namespace OrvexGame.Tests.Roulette;

/// <summary>
/// A headless host over the shipped content at 30 frames a second, with a scripted pointer that taps widgets
/// where they are drawn, and the stand-in video SDK reset before and after. The data folder can outlive the
/// host, so that a second start reads what the first saved.
/// </summary>
public sealed class MetaSceneHost : IDisposable
{
    private readonly bool _ownsDataDir;

    public MetaSceneHost(string? dataDir = null, BrenixDesktopAdMode mode = BrenixDesktopAdMode.Instant)
    {
        _ownsDataDir = dataDir is null;
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "orvex-meta-" + Guid.NewGuid().ToString("N"));
        Log.WriteToConsole = false;
        BrenixDesktopAdSdk.Instance.Reset();
        BrenixDesktopAdSdk.Instance.Mode = mode;
        BrenixUmengBridge.getInstance().Reset();
        var options = new EngineOptions
        {
            ContentRoot = Path.Combine(AppContext.BaseDirectory, "content"),
            DataDir = DataDir,
            Language = "en",
            TargetFrameRate = 30,
            Seed = 7,
        };
        options.ComponentAssemblies.Add(GameAssembly.Assembly);
        Host = new HeadlessHost(options, Input);
    }

    public ScriptedInput Input { get; } = new();

    public HeadlessHost Host { get; }

    public string DataDir { get; }

    public void Frames(int n) => Host.RunFrames(n);

    public void Seconds(float s) => Host.RunSeconds(s);

    /// <summary>Presses and releases the pointer on the middle of the widget, one frame each.</summary>
    public void Tap(Component widget)
    {
        var box = widget.GetComponent<RectBox>() ?? throw new InvalidOperationException($"{widget.Object.Path} has no rect box");
        Vector2 at = box.ScreenRect.Center;
        Input.PointerDown(Clock.FrameCount + 1, at);
        Frames(1);
        Input.PointerUp(Clock.FrameCount + 1, at);
        Frames(2);
    }

    public void Dispose()
    {
        Host.Dispose();
        BrenixDesktopAdSdk.Instance.Reset();
        if (!_ownsDataDir)
            return;
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
