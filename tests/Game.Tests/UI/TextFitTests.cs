using System.Text.RegularExpressions;
using ApiServer;
using Engine;
using Engine.Content;
using Engine.Desktop;
using Engine.Hosting;
using Engine.UI;
using OrvexGame.App.Network;
using OrvexGame.Core.UI;
using OrvexGame.Utility;

namespace OrvexGame.Tests.UI;

/// <summary>
/// Every shipped scene and every UI template, shown headless in each language with the desktop's own font
/// metrics: no text may spill out of its box, be cut by a clip or the screen edge, or run into another text
/// or a button. Each popup found in a scene is opened in turn. One class per language, so the languages
/// are checked side by side.
/// </summary>
public abstract partial class TextFitTests(string language)
{
    // Screen pixels (the window is 540 wide) a text may pass its box by before it counts: the font's
    // side bearings already give that much slack.
    private const float Slack = 2f;

    private static readonly string Content = Path.Combine(AppContext.BaseDirectory, "content");

    private static readonly string[] ManagerTemplates = ["SaveManager", "DataManager", "SceneManager", "SoundManager", "UIManager", "TextData"];

    private const string CanvasScene = """{ "objects": [ { "name": "Canvas", "components": [ { "kind": "Canvas" } ] } ] }""";

    /// <summary>
    /// The shipped scenes, but the stages: a stage scene carries no UI text of its own (its signs are world
    /// text); its HUD and popups are templates, checked below, and the stage previews show them in place.
    /// </summary>
    public static IEnumerable<string> Scenes() =>
        Directory.GetFiles(Path.Combine(Content, "scenes"), "*.json")
            .Select(Path.GetFileNameWithoutExtension)
            .Where(n => !StageScene().IsMatch(n!))
            .Order(StringComparer.Ordinal)!;

    /// <summary>Every template with UI text in it (the rest are gimmicks, effects and managers).</summary>
    public static IEnumerable<string> UiTemplates()
    {
        var root = Path.Combine(Content, "templates");
        return Directory.GetFiles(root, "*.json", SearchOption.AllDirectories)
            .Where(f => UiTextKind().IsMatch(File.ReadAllText(f)))
            .Select(f => "templates/" + Path.ChangeExtension(Path.GetRelativePath(root, f), null).Replace('\\', '/'))
            .Order(StringComparer.Ordinal);
    }

    [Fact]
    public async Task Every_text_of_every_scene_and_template_fits_its_box()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "orvex-textfit-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        var previous = ApiConnection.Current;
        var faults = new List<string>();
        await using var peer = await PeerHost.StartEmbeddedAsync(dataDir);
        try
        {
            ApiConnection.Current = new ApiConnection();
            ApiConnection.Current.SetBaseAddress(peer.BaseAddress.ToString());
            Log.WriteToConsole = false;
            var options = new EngineOptions { ContentRoot = Content, DataDir = dataDir, Language = language, TargetFrameRate = 30, Seed = 3 };
            options.ComponentAssemblies.Add(GameAssembly.Assembly);
            using var host = new HeadlessHost(options, render: new TextMeasuringBackend(540, 960));

            foreach (var scene in Scenes())
                faults.AddRange(CheckScene(host, scene, language));
            foreach (var template in UiTemplates())
                faults.AddRange(CheckTemplate(host, template, language));
        }
        finally
        {
            ApiConnection.Current = previous;
            try
            {
                Directory.Delete(dataDir, recursive: true);
            }
            catch (IOException)
            {
            }
        }

        Assert.True(faults.Count == 0, $"{faults.Count} texts do not fit in {language}:\n" + string.Join("\n", faults));
    }

    private static IEnumerable<string> CheckScene(HeadlessHost host, string scene, string language)
    {
        var faults = new List<string>();

        // Popups that the scene opens by itself are seen as it shows them, not opened again (a second
        // opening with the first one's data is no state a player meets); nor is one opened before.
        var openedByScene = new HashSet<UIBase>();
        try
        {
            host.LoadScene(scene);
            for (var frame = 0; frame < 90; frame++)
            {
                host.RunFrames(1);
                openedByScene.UnionWith(Objects.FindAll<UIBase>().Where(p => p.IsShow));
            }
        }
        catch (Exception e)
        {
            return [$"scene {scene} [{language}]: could not be shown: {e.Message}"];
        }

        faults.AddRange(Settled(host, $"scene {scene}", language, null));
        var popups = Objects.FindAll<UIBase>(includeInactive: true)
            .Where(p => p.Object.ActiveInHierarchy && !p.IsShow && !openedByScene.Contains(p) && p.CurrentRequest is null && p.Object.Scene?.Name == scene)
            .ToList();
        foreach (var popup in popups)
        {
            if (popup.IsDestroyed || !popup.Object.ActiveInHierarchy)
                continue;
            try
            {
                popup.Open();
                host.RunSeconds(1f);
            }
            catch (Exception e)
            {
                faults.Add($"scene {scene} [{language}]: popup {popup.Object.Path} could not open: {e.Message}");
                continue;
            }

            if (popup.RootObject is { } root)
                faults.AddRange(Settled(host, $"scene {scene}, popup {popup.Object.Name}", language, root));
            if (!popup.IsDestroyed && popup.IsShow)
            {
                popup.Close();
                host.RunSeconds(0.5f);
            }
        }

        // Panels that the scene shows itself (a window over a dimmer, kept inactive until asked for).
        var panels = Objects.FindAll<RectBox>(includeInactive: true)
            .Select(b => b.Object)
            .Where(o => !o.ActiveSelf && o.Parent is { ActiveInHierarchy: true } && o.Scene?.Name == scene && o.Find("Window") is not null && o.Parent.GetComponent<UIBase>() is null)
            .ToList();
        foreach (var panel in panels)
        {
            panel.SetActive(true);
            host.RunSeconds(0.5f);
            faults.AddRange(Settled(host, $"scene {scene}, panel {panel.Name}", language, panel));
            panel.SetActive(false);
            host.RunFrames(1);
        }

        return faults.Distinct();
    }

    private static IEnumerable<string> CheckTemplate(HeadlessHost host, string template, string language)
    {
        try
        {
            var scene = host.Runtime.Scenes.LoadFromText("TextFit", CanvasScene, LoadSceneMode.Single);
            if (Objects.FindAll<TextData>().Count == 0)
            {
                foreach (var name in ManagerTemplates)
                    Objects.Instantiate(Assets.Load<Template>("templates/managers/" + name)!);
            }

            var canvas = scene.RootObjects.Single(o => o.Name == "Canvas");
            var instance = Objects.Instantiate(Assets.Load<Template>(template)!, canvas);
            host.RunSeconds(0.5f);
            var popup = instance.GetComponent<UIBase>();

            // A list item is placed by its list: here it stands in the middle of the screen.
            if (popup is null && instance.GetComponent<RectBox>() is { } box)
            {
                box.SetAnchors(new(0.5f, 0.5f), new(0.5f, 0.5f));
                box.AnchoredPosition = System.Numerics.Vector2.Zero;
                host.RunFrames(1);
            }

            if (popup is { IsShow: false })
            {
                popup.Open();
                host.RunSeconds(1f);
            }

            return Settled(host, $"template {template}", language, popup?.RootObject ?? instance);
        }
        catch (Exception e)
        {
            return [$"template {template} [{language}]: could not be shown: {e.Message}"];
        }
    }

    // Faults that still hold a second later: a text that an opening animation or a late reply moves
    // on its way is judged where it comes to rest.
    private static List<string> Settled(HeadlessHost host, string where, string language, SceneObject? under)
    {
        if (Check(where, language, under).Count == 0)
            return [];
        host.RunSeconds(1f);
        return Check(where, language, under);
    }

    /// <summary>Faults of the visible texts under one object (null: everything shown).</summary>
    private static List<string> Check(string where, string language, SceneObject? under)
    {
        var order = DrawOrder();
        var texts = Objects.FindAll<Engine.UI.Text>()
            .Where(t => t.IsActiveAndEnabled && !string.IsNullOrWhiteSpace(t.Value) && Visible(t) && (under is null || IsUnder(t.Object, under)))
            .ToList();
        var buttons = Objects.FindAll<Button>()
            .Where(b => b.IsActiveAndEnabled && b.GetComponent<RectBox>() is not null && (under is null || IsUnder(b.Object, under)))
            .ToList();
        var faults = new List<string>();
        void Fault(Engine.UI.Text t, string what) =>
            faults.Add($"{where} [{language}]: {t.Object.Path}: {what} (\"{Short(t.Value)}\")");

        var screen = new Rect(0, 0, 540, 960);

        // Items scrolled out of their list are not shown; those at its edges are cut by the list on purpose.
        texts.RemoveAll(t => ScrollArea(t.Object) is { } area && !Overlap(t.InkScreenRect, area));
        foreach (var text in texts)
        {
            var ink = text.InkScreenRect;
            var box = text.ScreenRect;
            var over = Overhang(ink, box);
            if (over > Slack)
                Fault(text, $"overflows its box by {over:0} px (text {ink.Width:0}x{ink.Height:0}, box {box.Width:0}x{box.Height:0}, font size {text.FontSize})");
            else if (text.CutsWord)
                Fault(text, "cuts a word over two lines: its box is narrower than the word");

            if (ScrollArea(text.Object) is not null)
                continue;
            if (Overhang(ink, screen) > Slack)
                Fault(text, $"is cut by the screen edge (drawn at {ink.X:0},{ink.Y:0} {ink.Width:0}x{ink.Height:0} on a 540x960 screen)");
            else if (ClipOf(text.Object) is { } clip && Overhang(ink, clip) > Slack)
                Fault(text, "is clipped by the area it sits in");
        }

        for (var i = 0; i < texts.Count; i++)
        {
            for (var j = i + 1; j < texts.Count; j++)
            {
                var (a, b) = (texts[i], texts[j]);
                if (a.Value == b.Value || Layer(a.Object) != Layer(b.Object) || IsUnder(a.Object, b.Object) || IsUnder(b.Object, a.Object))
                    continue;
                if (Overlap(Shown(a.Object, a.InkScreenRect), Shown(b.Object, b.InkScreenRect)))
                    Fault(a, $"runs into the text {b.Object.Path} (\"{Short(b.Value)}\")");
            }

            var text = texts[i];
            var ink = Shown(text.Object, text.InkScreenRect);
            foreach (var button in buttons)
            {
                var area = Shown(button.Object, button.GetComponent<RectBox>()!.ScreenRect);
                if (IsUnder(text.Object, button.Object) || Layer(text.Object) != Layer(button.Object) || !Overlap(ink, area))
                    continue;

                // A label inside a button drawn below it is the button's label; one that crosses a button's
                // edge, or that a button is drawn over, is in the way.
                var inside = Overhang(ink, area) <= Slack;
                var covered = order.GetValueOrDefault(button.Object) > order.GetValueOrDefault(text.Object) && ButtonVisible(button);
                if (!inside || covered)
                    Fault(text, $"runs into the button {button.Object.Path}");
            }
        }

        return faults;
    }

    // How far (pixels) the inner rectangle reaches out of the outer one, on its worst side.
    private static float Overhang(Rect inner, Rect outer) =>
        new[] { outer.X - inner.X, inner.XMax - outer.XMax, outer.Y - inner.Y, inner.YMax - outer.YMax }.Max();

    private static bool Overlap(Rect a, Rect b) =>
        Math.Min(a.XMax, b.XMax) - Math.Max(a.X, b.X) > Slack && Math.Min(a.YMax, b.YMax) - Math.Max(a.Y, b.Y) > Slack;

    private static bool IsUnder(SceneObject o, SceneObject ancestor)
    {
        for (var p = o; p is not null; p = p.Parent)
        {
            if (p == ancestor)
                return true;
        }

        return false;
    }

    // Texts and buttons are compared only with those of the same layer: the same popup (which covers what
    // lies below it) or, outside popups, the same root canvas.
    private static SceneObject? Layer(SceneObject o)
    {
        SceneObject? canvas = null;
        for (var p = o; p is not null; p = p.Parent)
        {
            if (p.Parent is { } parent && parent.GetComponent<UIBase>() is { } popup && popup.RootObject == p)
                return p;
            if (p.GetComponent<Canvas>() is not null)
                canvas = p;
        }

        return canvas;
    }

    private static bool Visible(Graphic g)
    {
        var alpha = g.Color.A;
        for (var p = g.Object; p is not null; p = p.Parent)
        {
            if (p.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true } group)
                alpha *= group.Alpha;
        }

        return alpha > 0.05f && g.Object.Transform.LocalScale.X != 0 && g.Object.Transform.LocalScale.Y != 0;
    }

    private static bool ButtonVisible(Button b) =>
        b.Object.GetComponents<Graphic>().Any(g => g.IsActiveAndEnabled && g is not Engine.UI.Text && Visible(g));

    // The clip rectangle a text is drawn through; scroll views are left out, since scrolling a list cuts
    // its items at the edges by design.
    private static Rect? ClipOf(SceneObject o)
    {
        Rect? clip = null;
        for (var p = o.Parent; p is not null; p = p.Parent)
        {
            if (p.GetComponent<RectClip>() is { IsActiveAndEnabled: true } && p.GetComponent<RectBox>() is { } box)
            {
                var r = box.ScreenRect;
                clip = clip is { } c ? Rect.FromMinMax(System.Numerics.Vector2.Max(c.Min, r.Min), System.Numerics.Vector2.Min(c.Max, r.Max)) : r;
            }

            if (p.GetComponent<ScrollView>() is { IsActiveAndEnabled: true })
                return null;
        }

        return clip;
    }

    // The viewport of the scroll list an object sits in, on the screen.
    private static Rect? ScrollArea(SceneObject o)
    {
        for (var p = o.Parent; p is not null; p = p.Parent)
        {
            if (p.GetComponent<ScrollView>() is { IsActiveAndEnabled: true, Clip: true } list)
                return (list.Viewport ?? p.GetComponent<RectBox>())?.ScreenRect;
        }

        return null;
    }

    // The part of a screen rectangle that its scroll list lets show.
    private static Rect Shown(SceneObject o, Rect r)
    {
        if (ScrollArea(o) is not { } area)
            return r;
        var min = System.Numerics.Vector2.Max(area.Min, r.Min);
        var max = System.Numerics.Vector2.Max(min, System.Numerics.Vector2.Min(area.Max, r.Max));
        return Rect.FromMinMax(min, max);
    }

    // Depth-first position of every object in its hierarchy: later objects draw over earlier ones.
    private static Dictionary<SceneObject, int> DrawOrder()
    {
        var order = new Dictionary<SceneObject, int>();
        void Walk(SceneObject o)
        {
            order[o] = order.Count;
            foreach (var child in o.Children)
                Walk(child);
        }

        foreach (var canvas in Objects.FindAll<Canvas>().Where(c => c.IsRootCanvas))
            Walk(canvas.Object);
        return order;
    }

    private static string Short(string s)
    {
        s = s.Replace("\n", " ");
        return s.Length <= 40 ? s : s[..40] + "...";
    }

    [GeneratedRegex(@"^Stage\d+$")]
    private static partial Regex StageScene();

    [GeneratedRegex("\"kind\"\\s*:\\s*\"Text\"")]
    private static partial Regex UiTextKind();
}
