using Engine;
using Engine.Hosting;
using Engine.Input;

namespace OrvexGame.Tests.StagePlay;

/// <summary>A headless host at 60 frames a second over the shipped content folder and a throw-away data folder, optionally playing a replay.</summary>
public sealed class StageHost : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "orvex-stage-" + Guid.NewGuid().ToString("N"));

    /// <param name="rehearse">Lets the title rehearse the stages in the background, as the desktop program does.</param>
    public StageHost(ScriptedInput? input = null, bool emptyScene = true, bool rehearse = false)
    {
        Log.WriteToConsole = false;
        var options = new EngineOptions
        {
            ContentRoot = ContentRoot,
            DataDir = _dataDir,
            Language = "en",
            TargetFrameRate = 60,
            Seed = 1,
            RehearseScenes = rehearse,
        };
        options.ComponentAssemblies.Add(GameAssembly.Assembly);
        Host = new HeadlessHost(options, input);
        if (emptyScene)
            Host.Runtime.Scenes.CreateEmpty("Test");
    }

    public static string ContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    public HeadlessHost Host { get; }

    public string DataDir => _dataDir;

    public static SceneObject Make(string name, SceneObject? parent = null, bool active = true)
    {
        var go = new SceneObject(name);
        if (parent is not null)
            go.SetParent(parent, worldPositionStays: false);
        if (!active)
            go.SetActive(false);
        return go;
    }

    public void Frames(int n) => Host.RunFrames(n);

    public void Seconds(float s) => Host.RunSeconds(s);

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            Directory.Delete(_dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
