using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The rectangle of a UI object inside its parent's rectangle: anchors (fractions of the parent
/// rectangle, min and max), a pivot (fraction of this rectangle), the pivot's offset from the
/// anchors (<see cref="AnchoredPosition"/>) and the size beyond the anchors' span
/// (<see cref="SizeDelta"/>). All in canvas units (reference pixels).
/// The object's transform carries the resulting local position; a write to the transform's
/// local position is taken as a move of the anchored position. Scale and rotation of the
/// transform apply to the rectangle around its pivot.
/// </summary>
[ComponentKind]
public sealed class RectBox : Component
{
    private Vector2 _anchoredPosition;
    private bool _placed;
    private Vector2 _writtenLocal;
    private Vector2 _writtenReference;
    private SceneObject? _writtenParent;
    // The backing fields of data properties carry no leading underscore: that would make them scene fields of their own.
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 sizeDelta = new(100, 100);
    private bool ignoreLayout;

    /// <summary>Counts changes of the rectangle's own settings, so that the layout knows when to run again.</summary>
    internal int LayoutVersion { get; private set; }

    [DataField("anchorMin")]
    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => Set(ref anchorMin, value);
    }

    [DataField("anchorMax")]
    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => Set(ref anchorMax, value);
    }

    [DataField("pivot")]
    public Vector2 Pivot
    {
        get => pivot;
        set => Set(ref pivot, value);
    }

    [DataField("anchoredPosition")]
    public Vector2 AnchoredPosition
    {
        get
        {
            AdoptTransformWrite();
            return _anchoredPosition;
        }

        set
        {
            if (_anchoredPosition != value)
            {
                _anchoredPosition = value;
                LayoutVersion++;
            }

            if (_placed)
            {
                Place(UiGeometry.ParentRect(Object));
            }
        }
    }

    [DataField("sizeDelta")]
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => Set(ref sizeDelta, value);
    }

    /// <summary>Layout groups leave this rectangle where it is.</summary>
    [DataField("ignoreLayout")]
    public bool IgnoreLayout
    {
        get => ignoreLayout;
        set => Set(ref ignoreLayout, value);
    }

    /// <summary>Sets both anchors at once (a point, or a span to stretch over).</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        AdoptTransformWrite();
        AnchorMin = min;
        AnchorMax = max;
        if (_placed)
        {
            Place(UiGeometry.ParentRect(Object));
        }
    }

    /// <summary>The rectangle in this object's own space, relative to the pivot (canvas units, y up).</summary>
    public Rect Rect => ComputeRect(UiGeometry.ParentRect(Object));

    /// <summary>The rectangle's size in canvas units.</summary>
    public Vector2 Size
    {
        get => Rect.Max - Rect.Min;
        set
        {
            var parent = UiGeometry.ParentRect(Object);
            SizeDelta = value - ((AnchorMax - AnchorMin) * new Vector2(parent.Width, parent.Height));
        }
    }

    /// <summary>The four corners in screen pixels (y up): bottom-left, top-left, top-right, bottom-right.</summary>
    public Vector2[] ScreenCorners()
    {
        var m = UiGeometry.ScreenMatrix(Object);
        var r = Rect;
        return
        [
            Vector2.Transform(new Vector2(r.X, r.Y), m), Vector2.Transform(new Vector2(r.X, r.YMax), m),
            Vector2.Transform(new Vector2(r.XMax, r.YMax), m), Vector2.Transform(new Vector2(r.XMax, r.Y), m),
        ];
    }

    /// <summary>The axis-aligned bounds of the rectangle on the screen (pixels, y up); the corners' bounds, made without an array.</summary>
    public Rect ScreenRect => UiGeometry.Bounds(Rect, UiGeometry.ScreenMatrix(Object));

    /// <summary>True when a screen point (pixels, y up) falls inside the rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screen)
    {
        if (!Matrix4x4.Invert(UiGeometry.ScreenMatrix(Object), out var inverse))
        {
            return false;
        }

        return Rect.Contains(Vector2.Transform(screen, inverse));
    }

    /// <summary>Shows the object (for calls set in scene data).</summary>
    [Message("Show")]
    public void Show() => Object.SetActive(true);

    [Message("Hide")]
    public void Hide() => Object.SetActive(false);

    [Message("ToggleActive")]
    public void ToggleActive() => Object.SetActive(!Object.ActiveSelf);

    private void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            LayoutVersion++;
        }
    }

    protected internal override void OnCreated() => Place(UiGeometry.ParentRect(Object));

    internal Rect ComputeRect(Rect parent)
    {
        var size = ((AnchorMax - AnchorMin) * new Vector2(parent.Width, parent.Height)) + SizeDelta;
        var min = -Pivot * size;
        return new Rect(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>Puts the transform where the anchors and the anchored position say, in the given parent rectangle.</summary>
    internal void Place(Rect parent)
    {
        AdoptTransformWrite();
        var reference = Reference(parent);
        var local = reference + _anchoredPosition;
        var current = Transform.LocalPosition;
        if (current.X != local.X || current.Y != local.Y)
        {
            Transform.LocalPosition = new Vector3(local, current.Z);
        }

        _writtenLocal = local;
        _writtenReference = reference;
        _writtenParent = Object.Parent;
        _placed = true;
    }

    // The point of the parent rectangle from which the anchored position counts.
    private Vector2 Reference(Rect parent)
    {
        var parentSize = new Vector2(parent.Width, parent.Height);
        var low = parent.Min + (AnchorMin * parentSize);
        var high = parent.Min + (AnchorMax * parentSize);
        return low + ((high - low) * Pivot);
    }

    // Someone moved the transform (a tween of the local position, code that sets local x, a new
    // parent that kept the world position): the move is read against the anchors as they stood
    // when the transform was last placed, or against the new parent's.
    private void AdoptTransformWrite()
    {
        if (!_placed || Object is null)
        {
            return;
        }

        var current = Transform.LocalPosition;
        if (current.X != _writtenLocal.X || current.Y != _writtenLocal.Y)
        {
            var local = new Vector2(current.X, current.Y);
            var reference = Object.Parent == _writtenParent ? _writtenReference : Reference(UiGeometry.ParentRect(Object));
            _anchoredPosition = local - reference;
            _writtenLocal = local;
        }
    }
}
