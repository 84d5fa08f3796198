using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Lays the canvases out: root canvases in draw order (sort order, then scene, then registration),
/// layout groups inside out, rect boxes placed in their parents, and the flat list of graphics with
/// their matrix, rect, alpha, touch blocking and clip, in draw order. A refresh first notes what
/// the layout reads (the screen, the canvases' order keys, and per object its activity, transform
/// version, children and components with their settings' versions) and lays out only when that
/// differs from what the last layout left; a layout that moves its own inputs runs again at the
/// next refresh, until it settles.
/// </summary>
internal sealed class UiLayout
{
    private readonly List<Canvas> _canvases = [];
    private List<Mark> _settled = [];
    private List<Mark> _now = [];
    private bool _stale = true;
    private readonly List<UiItem> _items = [];
    private readonly Dictionary<Canvas, long> _canvasSequence = [];
    private readonly List<(int Order, int Scene, long Sequence, Canvas Canvas)> _roots = [];
    private long _sequence;

    /// <summary>The graphics of the last refresh, bottom first.</summary>
    public IReadOnlyList<UiItem> Items => _items;

    /// <summary>How many times the layout has been worked out.</summary>
    public long Passes { get; private set; }

    public void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            _canvases.Add(canvas);
            _canvasSequence[canvas] = _sequence++;
            _stale = true;
        }
    }

    public void Unregister(Canvas canvas)
    {
        _canvases.Remove(canvas);
        _canvasSequence.Remove(canvas);
        _stale = true;
    }

    public void Clear()
    {
        _canvases.Clear();
        _items.Clear();
        _settled.Clear();
        _stale = true;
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

    /// <summary>Lays every canvas out and rebuilds the list of graphics in draw order, unless nothing it reads changed.</summary>
    /// <returns>Whether the layout ran.</returns>
    public bool Refresh()
    {
        Note(_now);
        if (!_stale && Same(_now, _settled))
        {
            return false;
        }

        Layout();
        Passes++;
        (_settled, _now) = (_now, _settled);
        Note(_now);
        _stale = !Same(_now, _settled);
        (_settled, _now) = (_now, _settled);
        return true;
    }

    private void Layout()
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

    /// <summary>
    /// Makes room in the mark and item lists for every canvas of the live scenes with its whole tree,
    /// inactive parts included (a scene load calls this): a popup shown in play then fits in the lists as
    /// they are, instead of growing them in the middle of play.
    /// </summary>
    public void Reserve(IEnumerable<Scene> scenes)
    {
        var room = (Marks: 1, Items: 0);
        foreach (var scene in scenes)
        {
            foreach (var root in scene.RootList)
            {
                FindCanvases(root, 0, ref room);
            }
        }

        _now.EnsureCapacity(room.Marks);
        _settled.EnsureCapacity(room.Marks);
        _items.EnsureCapacity(room.Items);
    }

    // Ancestors are noted above each canvas; a canvas within a canvas counts twice, which is room to spare.
    private static void FindCanvases(SceneObject o, int ancestorMarks, ref (int Marks, int Items) room)
    {
        if (o.GetComponent<Canvas>() is not null)
        {
            room.Marks += 2 + ancestorMarks;
            CountTree(o, ref room);
        }

        var below = ancestorMarks + 1 + o.ComponentList.Count;
        var children = o.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            FindCanvases(children[i], below, ref room);
        }
    }

    // What noting an object can take: its own mark and one per component, two more for a layout group's
    // padding or a scroll view's viewport.
    private static void CountTree(SceneObject o, ref (int Marks, int Items) room)
    {
        room.Marks++;
        foreach (var c in o.ComponentList)
        {
            room.Marks += c is LayoutGroup or ScrollView ? 3 : 1;
            room.Items += c is Graphic ? 1 : 0;
        }

        var children = o.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            CountTree(children[i], ref room);
        }
    }

    // ---- what the layout reads ----
    private void Note(List<Mark> into)
    {
        into.Clear();
        into.Add(new Mark(null, ((long)Screen.Width << 32) | (uint)Screen.Height));
        var scenes = Runtime.Current?.Scenes.Loaded;
        for (var i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            var isRoot = c.IsActiveAndEnabled && !c.IsDestroyed && (c.OverrideSorting || c.IsRootCanvas);
            into.Add(new Mark(c, ((long)c.LayoutVersion << 3) | (isRoot ? 4L : 0L) | State(c)));
            if (!isRoot)
            {
                continue;
            }

            var root = c.Object;
            into.Add(new Mark(root.Scene, SceneRank(c, scenes)));
            for (var a = root.Parent; a is not null; a = a.Parent)
            {
                NoteObject(a, into);
            }

            NoteTree(root, into, isRoot: true);
        }
    }

    private static void NoteTree(SceneObject o, List<Mark> into, bool isRoot)
    {
        if (!o.ActiveInHierarchy || (!isRoot && IsSeparateCanvas(o)))
        {
            into.Add(new Mark(o, State(o)));
            return;
        }

        NoteObject(o, into);
        var children = o.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            NoteTree(children[i], into, isRoot: false);
        }
    }

    private static void NoteObject(SceneObject o, List<Mark> into)
    {
        into.Add(new Mark(o, ((long)o.Transform.Version << 2) | State(o)));
        foreach (var c in o.ComponentList)
        {
            var version = c switch
            {
                RectBox r => r.LayoutVersion,
                Canvas k => k.LayoutVersion,
                CanvasGroup g => g.LayoutVersion,
                ScrollView v => v.LayoutVersion,
                LayoutGroup l => l.LayoutVersion,
                _ => 0,
            };
            into.Add(new Mark(c, ((long)version << 2) | State(c)));
            if (c is LayoutGroup { Padding: { } p })
            {
                // Padding is a plain settings object that code may change in place.
                into.Add(new Mark(p, Pack(p.Left, p.Right)));
                into.Add(new Mark(null, Pack(p.Top, p.Bottom)));
            }
            else if (c is ScrollView { Clip: true, ViewportObject: { } viewport } && viewport != o)
            {
                into.Add(new Mark(viewport, ((long)viewport.Transform.Version << 2) | State(viewport)));
                into.Add(new Mark(null, viewport.GetComponent<RectBox>()?.LayoutVersion ?? -1));
            }
        }
    }

    private static long State(SceneObject o) => (o.ActiveInHierarchy ? 1 : 0) | (o.IsDestroyed ? 2 : 0);

    private static long State(Component c) => (c.IsActiveAndEnabled ? 1 : 0) | (c.IsDestroyed ? 2 : 0);

    private static long Pack(float a, float b) => ((long)BitConverter.SingleToInt32Bits(a) << 32) | (uint)BitConverter.SingleToInt32Bits(b);

    private static bool Same(List<Mark> a, List<Mark> b)
    {
        if (a.Count != b.Count)
        {
            return false;
        }

        for (var i = 0; i < a.Count; i++)
        {
            if (!ReferenceEquals(a[i].Ref, b[i].Ref) || a[i].Value != b[i].Value)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>One thing the layout reads: an object, component or setting, with its version or value.</summary>
    private readonly record struct Mark(object? Ref, long Value);
}
