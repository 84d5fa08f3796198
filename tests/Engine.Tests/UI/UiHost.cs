/*
 * Runs the engine without a window for UI tests, on a temporary folder that is deleted at the end.
 * The constructor prepares the folder, the options, the scripted input and the render backend,
 * then opens an empty scene named "Ui". Tests build widgets with the static helpers, script the
 * pointer by frame number, and advance frames with Step or Tap before they check results. Image
 * and Button both build on Box, which sets up the rectangle.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A headless host with a screen of a chosen size, scripted pointer input and helpers that build widgets in code.</summary>
internal sealed class UiHost : IDisposable
{
    private readonly string _root;

    public UiHost(int width = 540, int height = 960, string? contentRoot = null, IRenderBackend? render = null)
    {
        // The random part keeps hosts that live at the same time, or in parallel test runs, out of
        // each other's data.
        _root = Path.Combine(Path.GetTempPath(), "orvex-ui-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(_root, "content"));
        Log.WriteToConsole = false;
        var options = new EngineOptions
        {
            ContentRoot = contentRoot ?? Path.Combine(_root, "content"),
            DataDir = Path.Combine(_root, "data"),
            TargetFrameRate = 60,
        };
        // Adds the test assembly to those searched for components, and must happen before the
        // options go to the host.
        options.ComponentAssemblies.Add(typeof(UiHost).Assembly);
        Input = new ScriptedInput();
        Host = new HeadlessHost(options, Input, render ?? new NullRenderBackend(width, height));
        // Runtime reads Host, so this can only come after Host is assigned.
        Runtime.Scenes.CreateEmpty("Ui");
    }

    public HeadlessHost Host { get; }

    public ScriptedInput Input { get; }

    public Runtime Runtime => Host.Runtime;

    public UiSystem Ui => Runtime.GetSystem<UiSystem>()!;

    /// <summary>The repository's content folder (found above the test's build output).</summary>
    public static string RepositoryContent()
    {
        // Climbs from the build output until a folder holds the solution file. Parent is null
        // above the drive root, which ends the loop and leads to the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Orvex.slnx")))
            {
                return Path.Combine(dir.FullName, "content");
            }
        }

        throw new DirectoryNotFoundException("no repository above " + AppContext.BaseDirectory);
    }

    /// <summary>The centre of an object's rectangle on the screen.</summary>
    public static Vector2 CentreOf(SceneObject o) => o.GetComponent<RectBox>()!.ScreenRect.Center;

    public static SceneObject Canvas(string name = "Canvas", int sortOrder = 0)
    {
        var o = new SceneObject(name);
        var canvas = o.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return o;
    }

    /// <summary>A child with a rectangle at a point anchor (centre by default).</summary>
    public static SceneObject Box(SceneObject parent, string name, Vector2 position, Vector2 size, Vector2? anchor = null, Vector2? pivot = null)
    {
        var o = new SceneObject(name);
        o.SetParent(parent, worldPositionStays: false);
        var box = o.AddComponent<RectBox>();
        // Both anchors are the same point, so the size is exactly SizeDelta and does not stretch
        // with the parent. The position is the pivot's offset from that point.
        box.AnchorMin = box.AnchorMax = anchor ?? new Vector2(0.5f, 0.5f);
        box.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        box.SizeDelta = size;
        box.AnchoredPosition = position;
        return o;
    }

    public static Image Image(SceneObject parent, string name, Vector2 position, Vector2 size, float alpha = 1f)
    {
        var image = Box(parent, name, position, size).AddComponent<Image>();
        image.Color = Color.White.WithAlpha(alpha);
        return image;
    }

    public static Button Button(SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        var o = Box(parent, name, position, size);
        o.AddComponent<Image>();
        return o.AddComponent<Button>();
    }

    /// <summary>Counts what a stream emits.</summary>
    public static List<T> Record<T>(R3.Observable<T> stream)
    {
        var list = new List<T>();
        // The list is live: it starts empty and grows as later frames emit, so a test can call
        // this first and read the list after its steps.
        R3.ObservableSubscribeExtensions.Subscribe(stream, list.Add);
        return list;
    }

    /// <summary>A press in the next frame and its release in the frame after, then one more frame.</summary>
    public void Tap(Vector2 screen)
    {
        // Scripted input takes absolute frame numbers, hence the offset from the current frame.
        // From frame 6 the press falls in 7, the release in 8, and the run ends at 9.
        Input.Tap(Host.Frame + 1, screen);
        Host.RunFrames(3);
    }

    public void Step(int frames = 1) => Host.RunFrames(frames);

    public void Dispose()
    {
        // The host goes first, so that it has finished with its files before the folder is
        // deleted. An IOException from the delete does not fail the test.
        Host.Dispose();
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
