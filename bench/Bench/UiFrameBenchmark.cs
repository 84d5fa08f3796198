using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Content;
using Engine.Hosting;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;

namespace Bench;

/// <summary>
/// The UI's cost per frame: a canvas with a scroll list of 100 buttons (each an image and a
/// label) laid out by a vertical group, drawn into a backend that draws nothing; with a pointer
/// dragging the list every frame (the layout runs each frame), or resting on it (nothing changes,
/// so the layout is skipped; the goal is no allocation then).
/// Run with: dotnet run -c Release --project bench/Bench -- --filter '*UiFrame*'
/// </summary>
[MemoryDiagnoser]
public class UiFrameBenchmark
{
    private Runtime _runtime = null!;
    private string _dir = "";

    [Params(false, true)]
    public bool Dragging { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "orvex-bench-ui-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(_dir, "content"));
        Log.WriteToConsole = false;
        _runtime = new Runtime(
            new EngineOptions { ContentRoot = Path.Combine(_dir, "content"), DataDir = Path.Combine(_dir, "data"), TargetFrameRate = 60 },
            new CountingBackend(),
            new SwayingPointer(Dragging));
        _runtime.Scenes.CreateEmpty("Bench");
        BuildList();
        for (var i = 0; i < 5; i++)
        {
            Frame();
        }
    }

    /// <summary>The scroll list of 100 buttons, in the running runtime's active scene.</summary>
    public static void BuildList()
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var view = Child(canvas, "Scroll", new Vector2(900, 1400));
        view.AddComponent<Image>();
        var content = Child(view, "Content", new Vector2(800, 100));
        var list = content.AddComponent<VerticalLayoutGroup>();
        list.Spacing = 10;
        list.FitHeight = true;
        var scroll = view.AddComponent<ScrollView>();
        scroll.Content = content.GetComponent<RectBox>();
        for (var i = 0; i < 100; i++)
        {
            var item = Child(content, "Item" + i, new Vector2(760, 120));
            item.AddComponent<Image>();
            item.AddComponent<Button>();
            var label = Child(item, "Label", new Vector2(700, 100)).AddComponent<Text>();
            label.Value = "Item " + i + " アイテム";
            label.RaycastTarget = false;
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _runtime.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    [Benchmark]
    public void Frame() => _runtime.Tick(1f / 60);

    private static SceneObject Child(SceneObject parent, string name, Vector2 size)
    {
        var o = new SceneObject(name);
        o.SetParent(parent, worldPositionStays: false);
        o.AddComponent<RectBox>().SizeDelta = size;
        return o;
    }

    // Held from the third frame on, swaying up and down over the list (a drag that never ends), or resting on it.
    internal sealed class SwayingPointer(bool sway) : IInputSource
    {
        private readonly InputSnapshot _snapshot = new();

        public InputSnapshot Poll(long frame)
        {
            _snapshot.PointerHeld = sway && frame >= 3;
            _snapshot.PointerPosition = new Vector2(270, 480 + (sway ? 200 * MathF.Sin(frame * 0.05f) : 0));
            return _snapshot;
        }
    }
}
