/*
 * Builds a temporary content folder, starts a headless engine on it and gives tests short calls to
 * create objects and advance play. The constructor must write the files before it creates the
 * host, which receives that folder as its content root. Tests then build objects with Make and
 * step the host by frames or seconds. Dispose stops the host first and deletes the folder after
 * it.
 */
using Engine;
using Engine.Hosting;
using Engine.Input;

namespace OrvexGame.Tests.Events;

/// <summary>
/// A headless host at 60 frames a second over a throw-away content folder that holds the shipped project
/// settings and whatever files a test adds (templates), with an empty scene to build in.
/// </summary>
public sealed class EventHost : IDisposable
{
    /// <summary>
    /// The random suffix keeps hosts that run side by side out of each other's files.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "orvex-events-" + Guid.NewGuid().ToString("N"));

    public EventHost(Dictionary<string, string>? files = null, ScriptedInput? input = null)
    {
        string content = Path.Combine(_root, "content");
        Directory.CreateDirectory(Path.Combine(content, "project"));
        File.Copy(Path.Combine(AppContext.BaseDirectory, "content", "project", "settings.json"), Path.Combine(content, "project", "settings.json"));
        // Keys are paths relative to the content folder, and missing subfolders are created. A key
        // of project/settings.json replaces the copied settings.
        foreach (var (rel, text) in files ?? [])
        {
            string path = Path.Combine(content, rel);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, text);
        }

        // A static switch, so it applies to the whole test process and not just to this host.
        Log.WriteToConsole = false;
        var options = new EngineOptions
        {
            ContentRoot = content,
            DataDir = Path.Combine(_root, "data"),
            Language = "en",
            TargetFrameRate = 60,
            Seed = 1,
        };
        options.ComponentAssemblies.Add(GameAssembly.Assembly);
        options.ComponentAssemblies.Add(typeof(EventHost).Assembly);
        Host = new HeadlessHost(options, input);
        Host.Runtime.Scenes.CreateEmpty("Test");
    }

    public HeadlessHost Host { get; }

    public static SceneObject Make(string name, SceneObject? parent = null, bool active = true)
    {
        var go = new SceneObject(name);
        // The new object keeps its local position and takes its place relative to the parent.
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
        // A folder that cannot be deleted because a file is still in use is left behind and does
        // not fail the test.
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
