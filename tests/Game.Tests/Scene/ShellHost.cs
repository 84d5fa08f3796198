using Engine;
using Engine.Hosting;

namespace OrvexGame.Tests.Scene;

/// <summary>
/// A headless host over the shipped content folder with a throw-away data folder, at 30 frames a second.
/// Starts with an empty scene "Test" so that objects made in code have somewhere to live.
/// </summary>
public sealed class ShellHost : IDisposable
{
    private readonly string _dataDir;
    private readonly bool _ownsDataDir;

    /// <summary>With dataDir the data folder outlives this host (a second start reads what the first wrote).</summary>
    public ShellHost(string language = "en", bool emptyScene = true, string? dataDir = null)
    {
        _ownsDataDir = dataDir is null;
        _dataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "orvex-shell-" + Guid.NewGuid().ToString("N"));
        Log.WriteToConsole = false;
        var options = new EngineOptions
        {
            ContentRoot = Path.Combine(AppContext.BaseDirectory, "content"),
            DataDir = _dataDir,
            Language = language,
            TargetFrameRate = 30,
        };
        options.ComponentAssemblies.Add(GameAssembly.Assembly);
        options.ComponentAssemblies.Add(typeof(ShellHost).Assembly);
        Host = new HeadlessHost(options);
        if (emptyScene)
            Host.Runtime.Scenes.CreateEmpty("Test");
    }

    public HeadlessHost Host { get; }

    public string DataDir => _dataDir;

    public T Add<T>(string name = "Object")
        where T : Component, new()
    {
        var go = new SceneObject(name);
        return go.AddComponent<T>();
    }

    public void Frames(int n) => Host.RunFrames(n);

    public void Seconds(float s) => Host.RunSeconds(s);

    public void Dispose()
    {
        Host.Dispose();
        if (!_ownsDataDir)
            return;
        try
        {
            Directory.Delete(_dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
