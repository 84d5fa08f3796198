using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;

namespace OrvexGame.Tests.Samples;

/// <summary>A shipped demo scene started alone (as --scene does) on a headless host with scripted pointer input.</summary>
public sealed class DemoSceneHost : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "orvex-demo-" + Guid.NewGuid().ToString("N"));

    public DemoSceneHost(string scene)
    {
        Engine.Log.WriteToConsole = false;
        Log = new LogCapture();
        var options = new EngineOptions
        {
            ContentRoot = Path.Combine(AppContext.BaseDirectory, "content"),
            DataDir = _dataDir,
            TargetFrameRate = 30,
        };
        options.ComponentAssemblies.Add(GameAssembly.Assembly);
        Input = new ScriptedInput();
        Host = new HeadlessHost(options, Input, new NullRenderBackend(540, 960));
        Host.LoadScene(scene);
        Host.RunFrames(3);
    }

    public HeadlessHost Host { get; }

    public ScriptedInput Input { get; }

    public LogCapture Log { get; }

    /// <summary>An object by a path whose first name is any object of the scene ("SampleFill2/Root/Window/ButtonAlert").</summary>
    public SceneObject Find(string path)
    {
        var slash = path.IndexOf('/', StringComparison.Ordinal);
        var first = Objects.Find(slash < 0 ? path : path[..slash], includeInactive: true);
        var found = slash < 0 ? first : first?.Find(path[(slash + 1)..]);
        return found ?? throw new InvalidOperationException("no object " + path);
    }

    /// <summary>Taps the centre of an object's rectangle, then lets a few frames pass.</summary>
    public void Tap(SceneObject target) => Tap(target.GetComponent<RectBox>()!.ScreenRect.Center);

    public void Tap(Vector2 screen)
    {
        Input.Tap(Clock.FrameCount + 1, screen);
        Host.RunFrames(4);
    }

    public void Seconds(float s) => Host.RunSeconds(s);

    public void Dispose()
    {
        Host.Dispose();
        Log.Dispose();
        try
        {
            Directory.Delete(_dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
