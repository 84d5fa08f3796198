using System.Numerics;
using Engine.Timing;
using R3;

namespace Engine.UI;

/// <summary>
/// Moves a content rectangle inside a viewport by dragging (and by the mouse wheel), kept inside
/// the viewport's bounds, gliding on after a release when <see cref="Inertia"/> is on. What lies
/// outside the viewport is neither drawn nor touchable. Code sets the content's size and anchored
/// position directly, or the normalised position (0 bottom/left, 1 top/right).
/// A press that turns into a drag here does not click the button it started on.
/// </summary>
[ComponentKind]
public sealed class ScrollView : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private readonly Subject<Vector2> _changed = new();
    private bool _dragging;
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    private Vector2 _lastPosition;
    // The backing fields of data properties carry no leading underscore: that would make them scene fields of their own.
    private RectBox? viewport;
    private bool clip = true;

    [DataField("content")]
    public RectBox? Content { get; set; }

    /// <summary>The visible area; null: this object's own rectangle.</summary>
    [DataField("viewport")]
    public RectBox? Viewport
    {
        get => viewport;
        set
        {
            if (viewport != value)
            {
                viewport = value;
                LayoutVersion++;
            }
        }
    }

    [DataField("horizontal")]
    public bool Horizontal { get; set; }

    [DataField("vertical")]
    public bool Vertical { get; set; } = true;

    [DataField("inertia")]
    public bool Inertia { get; set; } = true;

    /// <summary>The share of the gliding speed left after one second.</summary>
    [DataField("decelerationRate")]
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units moved per step of the mouse wheel.</summary>
    [DataField("scrollSensitivity")]
    public float ScrollSensitivity { get; set; } = 60f;

    [DataField("clip")]
    public bool Clip
    {
        get => clip;
        set
        {
            if (clip != value)
            {
                clip = value;
                LayoutVersion++;
            }
        }
    }

    /// <summary>The gliding speed in canvas units per second of real time.</summary>
    public Vector2 Velocity { get; set; }

    public bool IsDragging => _dragging;

    /// <summary>Counts changes of what the view clips to, so that the layout knows when to run again.</summary>
    internal int LayoutVersion { get; private set; }

    /// <summary>The content's anchored position whenever the view moved.</summary>
    public Observable<Vector2> PositionChanged => _changed;

    internal SceneObject ViewportObject => Viewport?.Object ?? Object;

    /// <summary>0 with the content's left or bottom edge at the viewport's, 1 with its right or top edge at the viewport's.</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            var (view, content) = Bounds();
            return new Vector2(Normalized(view.X, view.Width, content.X, content.Width), Normalized(view.Y, view.Height, content.Y, content.Height));
        }

        set
        {
            if (Content is null)
            {
                return;
            }

            var (view, content) = Bounds();
            var delta = Vector2.Zero;
            if (content.Width > view.Width)
            {
                delta.X = view.X - (value.X * (content.Width - view.Width)) - content.X;
            }

            if (content.Height > view.Height)
            {
                delta.Y = view.Y - (value.Y * (content.Height - view.Height)) - content.Y;
            }

            SetContentPosition(Content.AnchoredPosition + delta);
        }
    }

    public float VerticalNormalizedPosition
    {
        get => NormalizedPosition.Y;
        set => NormalizedPosition = NormalizedPosition with { Y = value };
    }

    public float HorizontalNormalizedPosition
    {
        get => NormalizedPosition.X;
        set => NormalizedPosition = NormalizedPosition with { X = value };
    }

    public void StopMovement() => Velocity = Vector2.Zero;

    public void OnInitializePotentialDrag(PointerEventData eventData) => Velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (Content is null)
        {
            return;
        }

        _dragging = true;
        _pointerStart = PointerInContentSpace(eventData.Position);
        _contentStart = Content.AnchoredPosition;
        _lastPosition = _contentStart;
        Velocity = Vector2.Zero;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || Content is null)
        {
            return;
        }

        var delta = PointerInContentSpace(eventData.Position) - _pointerStart;
        SetContentPosition(_contentStart + Mask(delta));
    }

    public void OnEndDrag(PointerEventData eventData) => _dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (Content is null || eventData.ScrollDelta == 0)
        {
            return;
        }

        // Turning the wheel away from the user shows what lies above (or to the left).
        var step = eventData.ScrollDelta * ScrollSensitivity;
        var delta = Vertical ? new Vector2(0, -step) : new Vector2(step, 0);
        StopMovement();
        SetContentPosition(Content.AnchoredPosition + Mask(delta));
        eventData.Use();
    }

    protected internal override void OnLateFrame()
    {
        if (Content is null)
        {
            return;
        }

        var dt = Clock.UnscaledDeltaTime;
        var position = Content.AnchoredPosition;
        if (_dragging)
        {
            if (dt > 0)
            {
                var now = (position - _lastPosition) / dt;
                Velocity = Vector2.Lerp(Velocity, now, Math.Min(1f, dt * 10));
            }
        }
        else if (Inertia && Velocity != Vector2.Zero && dt > 0)
        {
            Velocity *= MathF.Pow(DecelerationRate, dt);
            if (Velocity.Length() < 1f)
            {
                Velocity = Vector2.Zero;
            }

            var target = position + Mask(Velocity * dt);
            SetContentPosition(target);
            var kept = Content.AnchoredPosition;
            var v = Velocity;

            // Gliding into an edge stops on that axis.
            if (kept.X != target.X)
            {
                v.X = 0;
            }

            if (kept.Y != target.Y)
            {
                v.Y = 0;
            }

            Velocity = v;
        }
        else if (!Inertia)
        {
            Velocity = Vector2.Zero;
        }

        if (!_dragging)
        {
            // Content resized or moved from code: keep it inside the bounds.
            SetContentPosition(Content.AnchoredPosition);
        }

        _lastPosition = Content.AnchoredPosition;
    }

    protected internal override void OnDestroyed() => _changed.OnCompleted();

    /// <summary>Moves the content to an anchored position, kept inside the viewport's bounds.</summary>
    public void SetContentPosition(Vector2 anchored)
    {
        if (Content is null)
        {
            return;
        }

        var before = Content.AnchoredPosition;
        Content.AnchoredPosition = anchored;
        var offset = ClampOffset();
        if (offset != Vector2.Zero)
        {
            Content.AnchoredPosition = anchored + offset;
        }

        if (Content.AnchoredPosition != before)
        {
            _changed.OnNext(Content.AnchoredPosition);
        }
    }

    private Vector2 Mask(Vector2 v) => new(Horizontal ? v.X : 0, Vertical ? v.Y : 0);

    private static float Normalized(float viewMin, float viewSize, float contentMin, float contentSize) =>
        contentSize <= viewSize ? 0f : Math.Clamp((viewMin - contentMin) / (contentSize - viewSize), 0f, 1f);

    private Vector2 PointerInContentSpace(Vector2 screen)
    {
        var parent = Content?.Object.Parent;
        if (parent is null || !Matrix4x4.Invert(UiGeometry.ScreenMatrix(parent), out var inverse))
        {
            return screen;
        }

        return Vector2.Transform(screen, inverse);
    }

    /// <summary>The viewport and the content, both in the space of the content's parent.</summary>
    private (Rect View, Rect Content) Bounds()
    {
        if (Content is null || Content.Object.Parent is not { } parent)
        {
            return default;
        }

        var viewport = ViewportObject;
        var toParent = Matrix4x4.Invert(UiGeometry.ScreenMatrix(parent), out var inverse) ? inverse : Matrix4x4.Identity;
        var view = UiGeometry.Bounds(UiGeometry.RectOf(viewport), UiGeometry.ScreenMatrix(viewport) * toParent);
        var content = UiGeometry.Bounds(Content.Rect, Content.Transform.LocalMatrix);
        return (view, content);
    }

    // How far the content must move to cover the viewport (a content smaller than the viewport sits at its pivot's side).
    private Vector2 ClampOffset()
    {
        var (view, content) = Bounds();
        var offset = Vector2.Zero;
        var pivot = Content!.Pivot;
        for (var axis = 0; axis < 2; axis++)
        {
            if (axis == 0 ? !Horizontal : !Vertical)
            {
                continue;
            }

            var cMin = axis == 0 ? content.X : content.Y;
            var cSize = axis == 0 ? content.Width : content.Height;
            var vMin = axis == 0 ? view.X : view.Y;
            var vSize = axis == 0 ? view.Width : view.Height;
            if (cSize < vSize)
            {
                var excess = vSize - cSize;
                cMin -= excess * pivot[axis];
                cSize = vSize;
            }

            var cMax = cMin + cSize;
            var vMax = vMin + vSize;
            if (cMin > vMin)
            {
                offset[axis] = vMin - cMin;
            }
            else if (cMax < vMax)
            {
                offset[axis] = vMax - cMax;
            }
        }

        return offset;
    }
}
