using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Places the active children of its object (those with a rectangle that do not ignore layout)
/// in the order of their sibling index. It runs once a frame before touches are tested and
/// before drawing; <see cref="Arrange"/> runs it at once. It drives the children's anchors
/// (bottom-left of this rectangle) and anchored positions, and with <see cref="FitWidth"/> or
/// <see cref="FitHeight"/> its own size, so that a scroll view's content grows with its items.
/// </summary>
public abstract class LayoutGroup : Component
{
    // The backing fields of data properties carry no leading underscore: that would make them scene fields of their own.
    private Padding padding = new();
    private readonly List<RectBox> children = [];
    private TextAnchor childAlignment = TextAnchor.UpperLeft;
    private bool fitWidth;
    private bool fitHeight;

    /// <summary>Counts changes of the group's settings (a subclass's too), so that the layout knows when to run again.</summary>
    internal int LayoutVersion { get; private protected set; }

    [DataField("padding")]
    public Padding Padding
    {
        get => padding;
        set => Set(ref padding, value);
    }

    [DataField("childAlignment")]
    public TextAnchor ChildAlignment
    {
        get => childAlignment;
        set => Set(ref childAlignment, value);
    }

    [DataField("fitWidth")]
    public bool FitWidth
    {
        get => fitWidth;
        set => Set(ref fitWidth, value);
    }

    [DataField("fitHeight")]
    public bool FitHeight
    {
        get => fitHeight;
        set => Set(ref fitHeight, value);
    }

    /// <summary>Lays the children out now.</summary>
    public abstract void Arrange();

    /// <summary>The children this group places, in sibling order (a list the group reuses: read it before the next call).</summary>
    protected List<RectBox> LayoutChildren()
    {
        var list = children;
        list.Clear();
        foreach (var child in Object.ChildList)
        {
            if (child.ActiveInHierarchy && child.GetComponent<RectBox>() is { IgnoreLayout: false } box)
            {
                list.Add(box);
            }
        }

        return list;
    }

    /// <summary>Own size after fitting the content (padding included) on the axes that fit.</summary>
    protected Rect FitTo(Vector2 content)
    {
        if ((FitWidth || FitHeight) && GetComponent<RectBox>() is { } own)
        {
            var size = own.Size;
            own.Size = new Vector2(
                FitWidth ? content.X + Padding.Left + Padding.Right : size.X,
                FitHeight ? content.Y + Padding.Top + Padding.Bottom : size.Y);
        }

        return UiGeometry.RectOf(Object);
    }

    /// <summary>The area inside the padding.</summary>
    protected Rect Inner(Rect rect) => new(
        rect.X + Padding.Left,
        rect.Y + Padding.Bottom,
        Math.Max(0, rect.Width - Padding.Left - Padding.Right),
        Math.Max(0, rect.Height - Padding.Top - Padding.Bottom));

    /// <summary>The offset of a block of the given size inside the inner area, by the child alignment (from its bottom-left).</summary>
    protected Vector2 Align(Rect inner, Vector2 block)
    {
        var column = (int)ChildAlignment % 3;
        var row = (int)ChildAlignment / 3;
        var x = column switch { 0 => 0, 1 => (inner.Width - block.X) / 2, _ => inner.Width - block.X };
        var y = row switch { 0 => inner.Height - block.Y, 1 => (inner.Height - block.Y) / 2, _ => 0 };
        return new Vector2(inner.X + x, inner.Y + y);
    }

    /// <summary>Puts a child's rectangle with its bottom-left corner at a point of this rectangle's space.</summary>
    protected void Place(RectBox child, Rect own, Vector2 bottomLeft, Vector2 size)
    {
        child.AnchorMin = Vector2.Zero;
        child.AnchorMax = Vector2.Zero;
        child.SizeDelta = size;

        // With the anchors at this rectangle's bottom-left corner, the anchored position is from there.
        child.AnchoredPosition = bottomLeft - own.Min + (child.Pivot * size);
    }

    private protected void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            LayoutVersion++;
        }
    }
}
