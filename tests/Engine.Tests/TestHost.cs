/*
 * Gives each test its own engine, running without a window over files written to a temporary
 * folder. The constructor writes the content, lets the caller add to it, and only then builds the
 * host; Dispose shuts the host down before deleting the folder.
 */
using Engine.Hosting;

namespace Engine.Tests;

/// <summary>A headless host over a throw-away content folder and data folder.</summary>
internal sealed class TestHost : IDisposable
{
    private readonly string _root;

    public TestHost(Dictionary<string, string>? files = null, int targetFrameRate = 60, Action<string>? prepareContent = null, Action<EngineOptions>? configure = null)
    {
        _root = Path.Combine(Path.GetTempPath(), "orvex-test-" + Guid.NewGuid().ToString("N"));
        ContentDir = Path.Combine(_root, "content");
        Directory.CreateDirectory(ContentDir);
        foreach (var (rel, text) in files ?? [])
        {
            var path = Path.Combine(ContentDir, rel);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, text);
        }

        prepareContent?.Invoke(ContentDir);

        Log.WriteToConsole = false;
        var options = new EngineOptions
        {
            ContentRoot = ContentDir,
            DataDir = Path.Combine(_root, "data"),
            TargetFrameRate = targetFrameRate,
        };
        // Lets scene files name component kinds declared in this test assembly, such as Recorder.
        options.ComponentAssemblies.Add(typeof(TestHost).Assembly);
        // Runs last, so a caller can replace any option set above.
        configure?.Invoke(options);
        Host = new HeadlessHost(options);
    }

    public string ContentDir { get; }

    public HeadlessHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    public Scene Scene(string name = "Test") => Runtime.Scenes.CreateEmpty(name);

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            // An IOException here is swallowed, so a file still held open does not fail a test
            // that passed.
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
