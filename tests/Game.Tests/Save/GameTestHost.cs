using Engine;
using Engine.Hosting;

namespace OrvexGame.Tests.Save;

/// <summary>A headless host over the shipped content folder and a data folder that outlives one host, so that a second start can read what the first wrote.</summary>
public sealed class GameTestHost : IDisposable
{
    public GameTestHost(string dataDir)
    {
        Log.WriteToConsole = false;
        var options = new EngineOptions
        {
            ContentRoot = Path.Combine(AppContext.BaseDirectory, "content"),
            DataDir = dataDir,
            TargetFrameRate = 30,
        };
        options.ComponentAssemblies.Add(GameAssembly.Assembly);
        Host = new HeadlessHost(options);
        Host.Runtime.Scenes.CreateEmpty("Test");
    }

    public HeadlessHost Host { get; }

    public T Add<T>(T component, string name = "Manager") where T : Component
    {
        var go = new SceneObject(name);
        go.AddComponent(component);
        return component;
    }

    public void Dispose() => Host.Dispose();
}
