using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Lays the canvases out once per refresh: root canvases in draw order (sort order, then scene, then
/// registration), layout groups inside out, rect boxes placed in their parents, and the flat list of
/// graphics with their matrix, rect, alpha, touch blocking and clip, in draw order.
/// </summary>
internal sealed class UiLayout
{
    private readonly List<Canvas> _canvases = [];
    private readonly List<UiItem> _items = [];
    private readonly Dictionary<Canvas, long> _canvasSequence = [];
    private readonly List<(int Order, int Scene, long Sequence, Canvas Canvas)> _roots = [];
    private long _sequence;

    /// <summary>The graphics of the last refresh, bottom first.</summary>
    public IReadOnlyList<UiItem> Items => _items;

    public void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            _canvases.Add(canvas);
            _canvasSequence[canvas] = _sequence++;
        }
    }

    public void Unregister(Canvas canvas)
    {
        _canvases.Remove(canvas);
        _canvasSequence.Remove(canvas);
    }

    public void Clear()
    {
        _canvases.Clear();
        _items.Clear();
    }

    // Reused every refresh: the sort keys are worked out once per canvas, and the sequence makes the order total.
    private void OrderRoots()
    {
        var scenes = Runtime.Current?.Scenes.Loaded;
        _roots.Clear();
        foreach (var c in _canvases)
        {
            if (c.IsActiveAndEnabled && !c.IsDestroyed && (c.OverrideSorting || c.IsRootCanvas))
            {
                _roots.Add((c.SortOrder, SceneRank(c, scenes), _canvasSequence.GetValueOrDefault(c), c));
            }
        }

        _roots.Sort(RootComparison);
    }

    private static readonly Comparison<(int Order, int Scene, long Sequence, Canvas Canvas)> RootComparison = static (a, b) =>
        a.Order != b.Order ? a.Order.CompareTo(b.Order)
        : a.Scene != b.Scene ? a.Scene.CompareTo(b.Scene)
        : a.Sequence.CompareTo(b.Sequence);

    private static int SceneRank(Canvas c, IReadOnlyList<Scene>? scenes)
    {
        var scene = c.Object.Scene;
        if (scene is null || scene.IsPersistent || scenes is null)
        {
            // Objects that survive scene loads (popups of the app, fades) lie over the scenes' own canvases.
            return int.MaxValue;
        }

        for (var i = 0; i < scenes.Count; i++)
        {
            if (scenes[i] == scene)
            {
                return i;
            }
        }

        return int.MaxValue - 1;
    }

    /// <summary>Lays every canvas out and rebuilds the list of graphics in draw order.</summary>
    public void Refresh()
    {
        _items.Clear();
        OrderRoots();
        for (var i = 0; i < _roots.Count; i++)
        {
            var canvas = _roots[i].Canvas;
            var root = canvas.Object;
            canvas.SyncTransform();
            Arrange(root, isRoot: true);
            var isTop = canvas.IsRootCanvas;
            var rect = isTop ? canvas.LocalRect : UiGeometry.RectOf(root);
            var matrix = isTop ? canvas.ScreenMatrix : UiGeometry.ScreenMatrix(root);
            if (!isTop && root.GetComponent<RectBox>() is { } box)
            {
                box.Place(UiGeometry.ParentRect(root));
                rect = box.ComputeRect(UiGeometry.ParentRect(root));
            }

            var (alpha, _, blocks) = CanvasGroup.Combined(root.Parent);
            Collect(root, rect, matrix, alpha, blocks, null, isRoot: true);
        }
    }

    // Layout groups inside out: a group's children are arranged (and sized) before the group itself.
    private static void Arrange(SceneObject o, bool isRoot)
    {
        if (!o.ActiveInHierarchy || (!isRoot && IsSeparateCanvas(o)))
        {
            return;
        }

        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Arrange(children[i], isRoot: false);
        }

        foreach (var c in o.ComponentList)
        {
            if (c is LayoutGroup g && g.IsActiveAndEnabled)
            {
                g.Arrange();
            }
        }
    }

    private static bool IsSeparateCanvas(SceneObject o) => o.GetComponent<Canvas>() is { } c && (c.OverrideSorting || !c.Enabled);

    private void Collect(SceneObject o, Rect rect, Matrix4x4 matrix, float alpha, bool blocks, Rect? clip, bool isRoot)
    {
        foreach (var c in o.ComponentList)
        {
            if (c is CanvasGroup g && g.IsActiveAndEnabled)
            {
                alpha = g.IgnoreParentGroups ? g.Alpha : alpha * g.Alpha;
                blocks = g.IgnoreParentGroups ? g.BlocksTouches : blocks && g.BlocksTouches;
            }
        }

        foreach (var c in o.ComponentList)
        {
            if (c is Graphic graphic && graphic.IsActiveAndEnabled)
            {
                _items.Add(new UiItem(graphic, matrix, rect, alpha, blocks, clip));
            }
        }

        foreach (var c in o.ComponentList)
        {
            if (c is RectClip rc && rc.IsActiveAndEnabled)
            {
                clip = UiGeometry.Intersect(clip, UiGeometry.Bounds(rect, matrix));
            }
            else if (c is ScrollView { Clip: true } sv && sv.IsActiveAndEnabled)
            {
                var viewport = sv.ViewportObject;
                clip = UiGeometry.Intersect(clip, UiGeometry.Bounds(UiGeometry.RectOf(viewport), UiGeometry.ScreenMatrix(viewport)));
            }
        }

        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveInHierarchy || IsSeparateCanvas(child))
            {
                continue;
            }

            var box = child.GetComponent<RectBox>();
            box?.Place(rect);
            var childRect = box?.ComputeRect(rect) ?? rect;
            Collect(child, childRect, child.Transform.LocalMatrix * matrix, alpha, blocks, clip, isRoot: false);
        }
    }
}
