/*
 * Follows one pointer through press, hold and release and sends the matching events to scene
 * objects. ProcessPointer drives it each frame: it replays the frame's transitions through Press
 * and Release, or, in a held frame without transitions, updates hover and runs Drag. Targets come
 * from RaycastItems, which reads the layout's items, so the layout has to be refreshed beforehand.
 * One PointerEventData is shared by every step and handler, and its fields carry the press, drag
 * and hover state from one frame to the next.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Timing;

namespace Engine.UI;

/// <summary>
/// Turns the pointer into events: hit tests over the laid-out graphics (top-most first) and then
/// world objects under the main camera; presses, releases and clicks with their click count, enter
/// and exit along the hierarchy, drags past the threshold that take the press over, scrolls, and
/// a press cancelled when input goes off.
/// </summary>
internal sealed class UiPointerRouter
{
    private readonly UiSystem _system;
    private readonly UiLayout _layout;
    // Room for the chain of objects under the pointer (the pressed object and its ancestors) from the start: the first touch of a run grows nothing.
    private readonly List<SceneObject> _hovered = new(16);
    private readonly List<SceneObject> _worldHits = new(8);

    // The hovered objects as they stood when a leave began: exit handlers may change what is hovered.
    private readonly List<SceneObject> _leaving = new(16);
    /// <summary>
    /// True while a leave is walking _leaving; a leave started by one of its exit handlers then
    /// takes a fresh list instead of changing the one being enumerated.
    /// </summary>
    private bool _leavingInUse;
    private readonly PointerEventData _pointer = new();
    /// <summary>
    /// True from Press to EndPress, even when the press hit nothing.
    /// </summary>
    private bool _pressActive;
    /// <summary>
    /// Last frame's permission, so that a press is cancelled once when input goes off and not in
    /// each blocked frame.
    /// </summary>
    private bool _wasAllowed = true;
    /// <summary>
    /// The object of the previous press, which the next press must match to raise the click count.
    /// </summary>
    private SceneObject? _lastClickObject;

    public UiPointerRouter(UiSystem system, UiLayout layout)
    {
        _system = system;
        _layout = layout;
    }

    public PointerEventData Pointer => _pointer;

    /// <summary>Readies the calling thread for every kind of event the router sends.</summary>
    public static void WarmDispatch()
    {
        // Covers each handler interface this class sends; an event type added to the router needs
        // its line here too.
        EventDispatch.Warm<IPointerDownHandler>();
        EventDispatch.Warm<IPointerUpHandler>();
        EventDispatch.Warm<IPointerClickHandler>();
        EventDispatch.Warm<IPointerEnterHandler>();
        EventDispatch.Warm<IPointerExitHandler>();
        EventDispatch.Warm<IInitializePotentialDragHandler>();
        EventDispatch.Warm<IBeginDragHandler>();
        EventDispatch.Warm<IDragHandler>();
        EventDispatch.Warm<IEndDragHandler>();
        EventDispatch.Warm<IScrollHandler>();
    }

    /// <summary>
    /// Forgets the hovered objects without sending exits.
    /// </summary>
    public void Clear() => _hovered.Clear();

    public PointerHit? RaycastItems(Vector2 screen)
    {
        var items = _layout.Items;
        // Items are listed bottom first, so walking backwards finds the top-most graphic first.
        for (var i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            var g = item.Graphic;
            // The item list is a snapshot: a handler run earlier in the frame may have destroyed
            // or disabled a graphic since, so its state is tested again.
            if (!g.RaycastTarget || !item.Blocks || g.IsDestroyed || !g.IsActiveAndEnabled || !UiGeometry.InClip(item.Clip, screen))
            {
                continue;
            }

            // The item's rect is in the graphic's own space, so the screen point is taken back
            // there. A matrix without an inverse, such as one with a zero scale, leaves nothing to
            // hit.
            if (!Matrix4x4.Invert(item.Matrix, out var inverse))
            {
                continue;
            }

            if (g.HitTest(Vector2.Transform(screen, inverse), item.Rect))
            {
                return new PointerHit(g.Object, screen, false, Vector2.Zero) { Graphic = g };
            }
        }

        // World objects get the point when no graphic has taken it.
        return RaycastWorld(screen);
    }

    private PointerHit? RaycastWorld(Vector2 screen)
    {
        if (_system.WorldQuery is not { } query || Camera.Main is not { } camera)
        {
            return null;
        }

        var w = camera.ScreenToWorldPoint(screen);
        var world = new Vector2(w.X, w.Y);
        var project = Runtime.Current?.Project;
        var ignore = project?.LayerIndex("Ignore Raycast") ?? -1;
        // Clears the ignored layer's bit from the camera's mask; a negative index means no such
        // layer, and -1 keeps all bits.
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
            // Sorting layer outranks order, so (1, 0) lies over (0, 50). An object without a
            // renderer gets the lowest key and wins only when no drawn object competes.
            var key = r is null ? (int.MinValue, int.MinValue) : (project?.SortingLayerOrder(r.SortingLayer) ?? 0, r.SortingOrder);
            // The null test is needed because bestKey starts at (0, 0), which would otherwise shut
            // out a first object with a lower key.
            if (best is null || key.CompareTo(bestKey) > 0)
            {
                best = o;
                bestKey = key;
            }
        }

        return best is null ? null : new PointerHit(best, screen, true, world);
    }

    public void ProcessPointer()
    {
        var allowed = _system.InputAllowed;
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
        // Must be read before Position is overwritten, as it still holds the last processed
        // position: from (100, 50) to (110, 50) gives (10, 0). Without a press the movement is
        // zero.
        data.Delta = _pressActive ? position - data.Position : Vector2.Zero;
        data.ScrollDelta = Input.Pointer.Wheel;

        // Each press and release of the frame in turn, each where it happened: a quick tap is a whole click.
        var transitions = Input.Pointer.Transitions;
        foreach (var t in transitions)
        {
            data.Position = t.Position;
            if (t.Down)
            {
                // A second down without an up between ends the earlier press first, so its object
                // still gets its release.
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
        // Hover and drag wait for a frame without transitions, so a drag starts at the earliest in
        // the frame after the press.
        if (transitions.Count == 0 && Input.Pointer.Held && _pressActive)
        {
            var hit = RaycastItems(position);
            data.CurrentHit = hit;
            EnterAndExit(hit?.Object);
            Drag();
        }

        // Scrolling needs no press; the hit test is repeated because handlers above may have
        // changed what lies under the pointer.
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
        // Enter events go out before the down event, so a handler is entered by the time it is
        // pressed.
        EnterAndExit(hit?.Object);

        var obj = hit?.Object;
        // When no object takes the down event, the one handling clicks becomes the pressed object,
        // so a widget that handles only clicks still works.
        var press = EventDispatch.ExecuteHierarchy<IPointerDownHandler>(obj, data, static (h, d) => h.OnPointerDown(d))
                    ?? EventDispatch.GetHandler<IPointerClickHandler>(obj);
        var now = Clock.UnscaledTime;
        // Time is measured from press to press: presses on one object at 1.0, 1.2 and 1.6 seconds
        // count 1, 2 and 1, the last gap being over 0.3. A press on nothing counts 1.
        data.ClickCount = press is not null && press == _lastClickObject && now - data.ClickTime < UiSystem.MultiClickInterval ? data.ClickCount + 1 : 1;
        data.ClickTime = now;
        _lastClickObject = press;
        data.PointerPress = press;
        data.RawPointerPress = obj;
        // The drag target is fixed here and stays the same when the pointer later moves over other
        // objects.
        data.PointerDrag = EventDispatch.GetHandler<IDragHandler>(obj);
        if (data.PointerDrag is { } drag)
        {
            EventDispatch.Execute<IInitializePotentialDragHandler>(drag, data, static (h, d) => h.OnInitializePotentialDrag(d));
        }
    }

    /// <summary>
    /// Sends up, then click, then end of drag, and clears the press state only afterwards, since
    /// the handlers receive that same data.
    /// </summary>
    private void Release(PointerHit? hit)
    {
        var data = _pointer;
        data.Reset();
        data.CurrentHit = hit;
        if (data.PointerPress is { } press)
        {
            EventDispatch.Execute<IPointerUpHandler>(press, data, static (h, d) => h.OnPointerUp(d));
            var clickTarget = EventDispatch.GetHandler<IPointerClickHandler>(hit?.Object);
            // A click needs the release to lead to the same object as the press, so letting go
            // elsewhere sends the up event alone.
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
        // The pointer acts as a finger: once lifted, it is over nothing.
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
            var threshold = (float)_system.DragThreshold;
            // Compares squared lengths to avoid a root: with a threshold of 10, a move of (6, 8)
            // gives 100 against 100 and starts the drag. Distance counts from the press position,
            // so slow movement adds up over frames.
            if ((data.Position - data.PressPosition).LengthSquared() >= threshold * threshold)
            {
                data.Reset();
                EventDispatch.Execute<IBeginDragHandler>(drag, data, static (h, d) => h.OnBeginDrag(d));
                data.Dragging = true;
            }
        }

        // Runs in the starting frame too, so the first drag event follows the begin event at once.
        if (data.Dragging && moving)
        {
            // The drag takes the press over from another object: that object is released without a click.
            if (data.PointerPress is { } press && press != drag)
            {
                EventDispatch.Execute<IPointerUpHandler>(press, data, static (h, d) => h.OnPointerUp(d));
                data.EligibleForClick = false;
                // Clearing the press keeps Release and CancelPress from sending this object a
                // second up event.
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

        // Runs without an active press as well, so that anything still hovered is left.
        EndPress();
        EnterAndExit(null);
    }

    /// <summary>
    /// Keeps the click time and count, which the next press needs to detect a multiple click, and
    /// PointerEnter, which EnterAndExit clears.
    /// </summary>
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
        // With no new target, or nothing entered before, there is no shared ancestor to spare, so
        // everything still hovered gets its exit.
        if (target is null || data.PointerEnter is null)
        {
            var leaving = _leavingInUse ? [] : _leaving;
            _leavingInUse = true;
            leaving.AddRange(_hovered);
            foreach (var o in leaving)
            {
                // A throwing handler is logged inside; the others still run.
                EventDispatch.Execute<IPointerExitHandler>(o, data, static (h, d) => h.OnPointerExit(d));
            }

            leaving.Clear();
            // The outer leave, which owns _leaving, frees it; a nested one leaves the flag set for
            // the outer.
            _leavingInUse = !ReferenceEquals(leaving, _leaving);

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

        // Moving between two children of one panel exits the first and enters the second, while
        // the panel gets neither event.
        var common = CommonAncestor(data.PointerEnter, target);
        for (var t = data.PointerEnter; t is not null && t != common; t = t.Parent)
        {
            EventDispatch.Execute<IPointerExitHandler>(t, data, static (h, d) => h.OnPointerExit(d));
            _hovered.Remove(t);
        }

        data.PointerEnter = target;
        // Enters run from the target upward and stop below the shared ancestor, which is already
        // entered.
        for (var t = target; t is not null && t != common; t = t.Parent)
        {
            EventDispatch.Execute<IPointerEnterHandler>(t, data, static (h, d) => h.OnPointerEnter(d));
            if (!_hovered.Contains(t))
            {
                _hovered.Add(t);
            }
        }
    }

    /// <summary>
    /// Returns the nearest object on both parent chains, which can be a or b itself: from a child
    /// to its parent, only the child is exited. Null, for unrelated or missing objects, makes the
    /// caller walk whole chains.
    /// </summary>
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
