using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Hosting;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using OrvexGame.App.Manager;

namespace OrvexGame.Tests.StageSelect;

/// <summary>
/// A headless host over the shipped content with scripted pointer input, the save, table, scene, sound and
/// popup managers made from their templates, and a data folder that outlives the host (a second host over
/// the same folder reads what the first saved).
/// </summary>
public sealed class MenuSceneHost : IDisposable
{
    private static readonly string[] ManagerTemplates = ["SaveManager", "DataManager", "SceneManager", "SoundManager", "UIManager", "TextData"];

    private bool _stopped;

    public MenuSceneHost(string language = "en", string? dataDir = null)
    {
        Log.WriteToConsole = false;
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "orvex-menu-" + Guid.NewGuid().ToString("N"));
        var options = new EngineOptions
        {
            ContentRoot = Path.Combine(AppContext.BaseDirectory, "content"),
            DataDir = DataDir,
            Language = language,
            TargetFrameRate = 30,
        };
        options.ComponentAssemblies.Add(GameAssembly.Assembly);
        Input = new ScriptedInput();
        Host = new HeadlessHost(options, Input, new NullRenderBackend(540, 960));
        Host.Runtime.Scenes.CreateEmpty("Test");
        foreach (var name in ManagerTemplates)
            Objects.Instantiate(Assets.Load<Template>("templates/managers/" + name)!);
        Host.RunFrames(2);
    }

    public HeadlessHost Host { get; }

    public ScriptedInput Input { get; }

    public string DataDir { get; }

    public SaveManager Save => SaveManager.Instance!;

    public SceneManager Scenes => SceneManager.Instance!;

    /// <summary>Changes to a scene the way the menus do and waits for its fade-in to end.</summary>
    public void Open(string scene, bool isSingle = false)
    {
        Scenes.Change(scene, isSingle, null);
        Seconds(1f);
    }

    /// <summary>Taps the centre of an object's rectangle on the next frame, then lets a few frames pass.</summary>
    public void Tap(SceneObject target)
    {
        var centre = target.GetComponent<RectBox>()!.ScreenRect.Center;
        Tap(centre);
    }

    public void Tap(Vector2 screen)
    {
        Input.Tap(Clock.FrameCount + 1, screen);
        Host.RunFrames(4);
    }

    public void Seconds(float s) => Host.RunSeconds(s);

    public byte[] GameFile()
    {
        OrvexGame.App.Manager.SaveManager.Instance?.Flush();
        return File.ReadAllBytes(Path.Combine(DataDir, "game.bin"));
    }

    /// <summary>Ends the host and keeps the data folder (for a second host).</summary>
    public void Stop()
    {
        if (_stopped)
            return;
        _stopped = true;
        Host.Dispose();
    }

    public void Dispose()
    {
        Stop();
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
