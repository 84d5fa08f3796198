using System.Numerics;
using Engine.Rendering;
using Engine.Timing;

namespace Engine.UI;

/// <summary>
/// The UI's part of the frame loop. At the start of each frame it lays canvases out and turns
/// the pointer into events for widgets (top-most first) or, when no widget takes the pointer,
/// for world objects under the main camera; after the world cameras have drawn, it draws the
/// canvases. The pointer acts as a finger: objects are entered when pressed over and exited on
/// release, and a press that moves past the drag threshold becomes a drag of the nearest object
/// that handles drags, which cancels the click of the press.
/// </summary>
public sealed class UiSystem : IEngineSystem
{
    /// <summary>Presses on one object closer than this in real time count up the click count.</summary>
    public const double MultiClickInterval = 0.3;

    private readonly List<Canvas> _canvases = [];
    private readonly List<EventSystem> _eventSystems = [];
    private readonly List<UiItem> _items = [];
    private readonly List<SceneObject> _hovered = [];
    private readonly List<SceneObject> _worldHits = [];
    private readonly PointerEventData _pointer = new();
    private readonly Dictionary<Canvas, long> _canvasSequence = [];
    private long _sequence;
    private bool _pressActive;
    private bool _inputEnabled = true;
    private bool _wasAllowed = true;
    private SceneObject? _lastClickObject;

    // Draws after other systems' screen passes (the UI lies over everything but overlay fades).
    public int Order => 1000;

    /// <summary>The UI system of the running engine, if any.</summary>
    public static UiSystem? Current => Runtime.Current?.GetSystem<UiSystem>();

    /// <summary>All UI and world pointer input on or off (the game's input lock). On by default.</summary>
    public static bool InputEnabled
    {
        get => Current?._inputEnabled ?? true;
        set
        {
            if (Current is { } s)
            {
                s._inputEnabled = value;
            }
        }
    }

    /// <summary>Where world objects under the pointer come from (the physics point query); null: no world events.</summary>
    public IWorldPointQuery? WorldQuery { get; set; }

    /// <summary>The pointer's event state as the handlers see it.</summary>
    public PointerEventData Pointer => _pointer;

    /// <summary>The drag threshold in screen pixels of the current event system (the default without one).</summary>
    public int DragThreshold => CurrentEventSystem?.DragThreshold ?? EventSystem.DefaultDragThreshold;

    internal EventSystem? CurrentEventSystem
    {
        get
        {
            foreach (var e in _eventSystems)
            {
                if (e.IsActiveAndEnabled)
                {
                    return e;
                }
            }

            return null;
        }
    }

    /// <summary>Whether pointer events flow this frame.</summary>
    public bool InputAllowed => _inputEnabled && (_eventSystems.Count == 0 || CurrentEventSystem is not null);

    internal static UiSystem Require() =>
        Current ?? throw new InvalidOperationException("No UI system is running (create a host first).");

    /// <summary>The top-most thing that takes a touch at a screen point (pixels, y up), if any.</summary>
    public PointerHit? Raycast(Vector2 screen)
    {
        Refresh();
        return RaycastItems(screen);
    }

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            _canvases.Add(canvas);
            _canvasSequence[canvas] = _sequence++;
        }
    }

    internal void Unregister(Canvas canvas)
    {
        _canvases.Remove(canvas);
        _canvasSequence.Remove(canvas);
    }

    internal void Register(EventSystem system)
    {
        if (!_eventSystems.Contains(system))
        {
            _eventSystems.Add(system);
        }
    }

    internal void Unregister(EventSystem system) => _eventSystems.Remove(system);

    void IEngineSystem.OnFrameStart()
    {
        Refresh();
        ProcessPointer();
    }

    void IEngineSystem.OnRender(IRenderBackend backend)
    {
        Refresh();
        Draw(backend);
    }

    void IEngineSystem.OnShutdown()
    {
        _canvases.Clear();
        _eventSystems.Clear();
        _items.Clear();
        _hovered.Clear();
    }

    // ---- layout and the draw list ----

    private List<Canvas> OrderedRoots()
    {
        var scenes = Runtime.Current?.Scenes.Loaded;
        int SceneRank(Canvas c)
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

        return _canvases
            .Where(c => c.IsActiveAndEnabled && !c.IsDestroyed && (c.OverrideSorting || c.IsRootCanvas))
            .OrderBy(c => c.SortOrder)
            .ThenBy(SceneRank)
            .ThenBy(c => _canvasSequence.GetValueOrDefault(c))
            .ToList();
    }

    /// <summary>Lays every canvas out and rebuilds the list of graphics in draw order.</summary>
    internal void Refresh()
    {
        _items.Clear();
        foreach (var canvas in OrderedRoots())
        {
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

        foreach (var c in o.Components)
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
        foreach (var c in o.Components)
        {
            if (c is CanvasGroup g && g.IsActiveAndEnabled)
            {
                alpha = g.IgnoreParentGroups ? g.Alpha : alpha * g.Alpha;
                blocks = g.IgnoreParentGroups ? g.BlocksTouches : blocks && g.BlocksTouches;
            }
        }

        foreach (var c in o.Components)
        {
            if (c is Graphic graphic && graphic.IsActiveAndEnabled)
            {
                _items.Add(new UiItem(graphic, matrix, rect, alpha, blocks, clip));
            }
        }

        foreach (var c in o.Components)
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

    private void Draw(IRenderBackend backend)
    {
        var context = new UiDrawContext(backend);
        Rect? pushed = null;
        foreach (var item in _items)
        {
            if (item.Graphic.IsDestroyed || !item.Graphic.IsActiveAndEnabled)
            {
                continue;
            }

            if (item.Clip != pushed)
            {
                if (pushed is not null)
                {
                    backend.PopClip();
                }

                if (item.Clip is { } c)
                {
                    // Backend clips are y down.
                    backend.PushClip(new Rect(c.X, backend.Height - c.YMax, c.Width, c.Height));
                }

                pushed = item.Clip;
            }

            context.Matrix = item.Matrix;
            context.Rect = item.Rect;
            context.Alpha = item.Alpha;
            try
            {
                item.Graphic.Render(context);
            }
            catch (Exception e)
            {
                Log.Exception(e, item.Graphic.ToString());
            }
        }

        if (pushed is not null)
        {
            backend.PopClip();
        }
    }

    // ---- hit tests ----

    private PointerHit? RaycastItems(Vector2 screen)
    {
        for (var i = _items.Count - 1; i >= 0; i--)
        {
            var item = _items[i];
            var g = item.Graphic;
            if (!g.RaycastTarget || !item.Blocks || g.IsDestroyed || !g.IsActiveAndEnabled || !UiGeometry.InClip(item.Clip, screen))
            {
                continue;
            }

            if (!Matrix4x4.Invert(item.Matrix, out var inverse))
            {
                continue;
            }

            if (g.HitTest(Vector2.Transform(screen, inverse), item.Rect))
            {
                return new PointerHit(g.Object, screen, false, Vector2.Zero) { Graphic = g };
            }
        }

        return RaycastWorld(screen);
    }

    private PointerHit? RaycastWorld(Vector2 screen)
    {
        if (WorldQuery is not { } query || Camera.Main is not { } camera)
        {
            return null;
        }

        var w = camera.ScreenToWorldPoint(screen);
        var world = new Vector2(w.X, w.Y);
        var project = Runtime.Current?.Project;
        var ignore = project?.LayerIndex("Ignore Raycast") ?? -1;
        var mask = camera.CullingMask & (ignore >= 0 ? ~(1 << ignore) : -1);
        _worldHits.Clear();
        query.ObjectsAt(world, mask, _worldHits);

        // The object drawn on top takes the touch; ties keep the query's order.
        SceneObject? best = null;
        (int Layer, int Order) bestKey = default;
        foreach (var o in _worldHits)
        {
            if (o.IsDestroyed || !o.ActiveInHierarchy)
            {
                continue;
            }

            var r = o.GetComponent<Renderer>();
            var key = r is null ? (int.MinValue, int.MinValue) : (project?.SortingLayerOrder(r.SortingLayer) ?? 0, r.SortingOrder);
            if (best is null || key.CompareTo(bestKey) > 0)
            {
                best = o;
                bestKey = key;
            }
        }

        return best is null ? null : new PointerHit(best, screen, true, world);
    }

    // ---- pointer events ----

    private void ProcessPointer()
    {
        var allowed = InputAllowed;
        if (!allowed)
        {
            if (_wasAllowed)
            {
                CancelPress();
            }

            _wasAllowed = false;
            return;
        }

        _wasAllowed = true;
        var data = _pointer;
        var position = Input.Pointer.Position;
        data.Delta = _pressActive ? position - data.Position : Vector2.Zero;
        data.ScrollDelta = Input.Pointer.Wheel;

        // Each press and release of the frame in turn, each where it happened: a quick tap is a whole click.
        var transitions = Input.Pointer.Transitions;
        foreach (var t in transitions)
        {
            data.Position = t.Position;
            if (t.Down)
            {
                if (_pressActive)
                {
                    Release(RaycastItems(t.Position));
                }

                Press(RaycastItems(t.Position));
            }
            else if (_pressActive)
            {
                Release(RaycastItems(t.Position));
            }
        }

        data.Position = position;
        if (transitions.Count == 0 && Input.Pointer.Held && _pressActive)
        {
            var hit = RaycastItems(position);
            data.CurrentHit = hit;
            EnterAndExit(hit?.Object);
            Drag();
        }

        if (data.ScrollDelta != 0)
        {
            var hit = RaycastItems(position);
            data.Reset();
            EventDispatch.ExecuteHierarchy<IScrollHandler>(hit?.Object, data, static (h, d) => h.OnScroll(d));
        }
    }

    private void Press(PointerHit? hit)
    {
        var data = _pointer;
        data.Reset();
        _pressActive = true;
        data.CurrentHit = hit;
        data.PressHit = hit;
        data.PressPosition = data.Position;
        data.Delta = Vector2.Zero;
        data.EligibleForClick = true;
        data.Dragging = false;
        EnterAndExit(hit?.Object);

        var obj = hit?.Object;
        var press = EventDispatch.ExecuteHierarchy<IPointerDownHandler>(obj, data, static (h, d) => h.OnPointerDown(d))
                    ?? EventDispatch.GetHandler<IPointerClickHandler>(obj);
        var now = Clock.UnscaledTime;
        data.ClickCount = press is not null && press == _lastClickObject && now - data.ClickTime < MultiClickInterval ? data.ClickCount + 1 : 1;
        data.ClickTime = now;
        _lastClickObject = press;
        data.PointerPress = press;
        data.RawPointerPress = obj;
        data.PointerDrag = EventDispatch.GetHandler<IDragHandler>(obj);
        if (data.PointerDrag is { } drag)
        {
            EventDispatch.Execute<IInitializePotentialDragHandler>(drag, data, static (h, d) => h.OnInitializePotentialDrag(d));
        }
    }

    private void Release(PointerHit? hit)
    {
        var data = _pointer;
        data.Reset();
        data.CurrentHit = hit;
        if (data.PointerPress is { } press)
        {
            EventDispatch.Execute<IPointerUpHandler>(press, data, static (h, d) => h.OnPointerUp(d));
            var clickTarget = EventDispatch.GetHandler<IPointerClickHandler>(hit?.Object);
            if (data.EligibleForClick && clickTarget == press)
            {
                EventDispatch.Execute<IPointerClickHandler>(press, data, static (h, d) => h.OnPointerClick(d));
            }
        }

        if (data.Dragging && data.PointerDrag is { } drag)
        {
            EventDispatch.Execute<IEndDragHandler>(drag, data, static (h, d) => h.OnEndDrag(d));
        }

        EndPress();
        EnterAndExit(null);
    }

    private void Drag()
    {
        var data = _pointer;
        if (data.PointerDrag is not { } drag || drag.IsDestroyed)
        {
            return;
        }

        var moving = data.Delta != Vector2.Zero;
        if (!data.Dragging && moving)
        {
            var threshold = (float)DragThreshold;
            if ((data.Position - data.PressPosition).LengthSquared() >= threshold * threshold)
            {
                data.Reset();
                EventDispatch.Execute<IBeginDragHandler>(drag, data, static (h, d) => h.OnBeginDrag(d));
                data.Dragging = true;
            }
        }

        if (data.Dragging && moving)
        {
            // The drag takes the press over from another object: that object is released without a click.
            if (data.PointerPress is { } press && press != drag)
            {
                EventDispatch.Execute<IPointerUpHandler>(press, data, static (h, d) => h.OnPointerUp(d));
                data.EligibleForClick = false;
                data.PointerPress = null;
                data.RawPointerPress = null;
            }

            data.Reset();
            EventDispatch.Execute<IDragHandler>(drag, data, static (h, d) => h.OnDrag(d));
        }
    }

    // Input went off during a press: release what was pressed, end the drag, leave everything; no click.
    private void CancelPress()
    {
        var data = _pointer;
        if (_pressActive)
        {
            if (data.PointerPress is { } press)
            {
                EventDispatch.Execute<IPointerUpHandler>(press, data, static (h, d) => h.OnPointerUp(d));
            }

            if (data.Dragging && data.PointerDrag is { } drag)
            {
                EventDispatch.Execute<IEndDragHandler>(drag, data, static (h, d) => h.OnEndDrag(d));
            }
        }

        EndPress();
        EnterAndExit(null);
    }

    private void EndPress()
    {
        var data = _pointer;
        _pressActive = false;
        data.PointerPress = null;
        data.RawPointerPress = null;
        data.PointerDrag = null;
        data.Dragging = false;
        data.EligibleForClick = false;
        data.PressHit = null;
    }

    // Exit goes to the objects left (up to the ancestor shared with the new one), enter to the objects entered.
    private void EnterAndExit(SceneObject? target)
    {
        var data = _pointer;
        if (target is null || data.PointerEnter is null)
        {
            foreach (var o in _hovered.ToArray())
            {
                EventDispatch.Execute<IPointerExitHandler>(o, data, static (h, d) => h.OnPointerExit(d));
            }

            _hovered.Clear();
            if (target is null)
            {
                data.PointerEnter = null;
                return;
            }
        }

        if (data.PointerEnter == target)
        {
            return;
        }

        var common = CommonAncestor(data.PointerEnter, target);
        for (var t = data.PointerEnter; t is not null && t != common; t = t.Parent)
        {
            EventDispatch.Execute<IPointerExitHandler>(t, data, static (h, d) => h.OnPointerExit(d));
            _hovered.Remove(t);
        }

        data.PointerEnter = target;
        for (var t = target; t is not null && t != common; t = t.Parent)
        {
            EventDispatch.Execute<IPointerEnterHandler>(t, data, static (h, d) => h.OnPointerEnter(d));
            if (!_hovered.Contains(t))
            {
                _hovered.Add(t);
            }
        }
    }

    private static SceneObject? CommonAncestor(SceneObject? a, SceneObject? b)
    {
        for (var x = a; x is not null; x = x.Parent)
        {
            for (var y = b; y is not null; y = y.Parent)
            {
                if (x == y)
                {
                    return x;
                }
            }
        }

        return null;
    }
}
