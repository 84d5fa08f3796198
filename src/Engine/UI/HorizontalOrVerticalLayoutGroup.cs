/*
 * Lays children out along one axis, which the subclass picks through IsVertical. Arrange first
 * settles each child's size, then sums these into a content size for FitTo, and last walks a
 * cursor through the rectangle FitTo returns, calling Place for each child. Controlled sizes come
 * from the rectangle as it was before FitTo, so the order of these steps matters.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>Children in a row or a column, a fixed spacing apart, optionally sized to the group.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    /// <summary>
    /// Reused by each Arrange, which clears it first; entry i belongs to child i.
    /// </summary>
    private readonly List<Vector2> sizeBuffer = [];
    // The backing fields of data properties carry no leading underscore: that would make them scene fields of their own.
    private float spacing;
    private bool controlChildWidth;
    private bool controlChildHeight;

    [DataField("spacing")]
    public float Spacing
    {
        get => spacing;
        set => Set(ref spacing, value);
    }

    /// <summary>The group sets the children's widths (across a column: the inner width; along a row: equal shares).</summary>
    [DataField("controlChildWidth")]
    public bool ControlChildWidth
    {
        get => controlChildWidth;
        set => Set(ref controlChildWidth, value);
    }

    [DataField("controlChildHeight")]
    public bool ControlChildHeight
    {
        get => controlChildHeight;
        set => Set(ref controlChildHeight, value);
    }

    protected abstract bool IsVertical { get; }

    public override void Arrange()
    {
        var children = LayoutChildren();
        var axis = IsVertical ? 1 : 0;
        var rect = UiGeometry.RectOf(Object);
        var inner = Inner(rect);
        var sizes = sizeBuffer;
        sizes.Clear();
        foreach (var c in children)
        {
            sizes.Add(c.Size);
        }

        var innerSize = new Vector2(inner.Width, inner.Height);
        var count = children.Count;
        for (var i = 0; i < count; i++)
        {
            var s = sizes[i];
            // Gaps are taken off before dividing: 320 wide with spacing 10 and 3 children gives
            // (320 - 20) / 3 = 100 each.
            var share = count == 0 ? 0 : (innerSize[axis] - (Spacing * (count - 1))) / count;
            if (ControlChildWidth)
            {
                s.X = axis == 0 ? share : innerSize.X;
            }

            if (ControlChildHeight)
            {
                s.Y = axis == 1 ? share : innerSize.Y;
            }

            sizes[i] = s;
        }

        var along = Spacing * Math.Max(0, count - 1);
        var across = 0f;
        for (var i = 0; i < count; i++)
        {
            along += sizes[i][axis];
            // Along the axis sizes add up; across it the largest child decides, starting from the
            // first child's size rather than from zero.
            across = i == 0 ? sizes[i][1 - axis] : Math.Max(across, sizes[i][1 - axis]);
        }

        var content = axis == 0 ? new Vector2(along, across) : new Vector2(across, along);
        rect = FitTo(content);
        inner = Inner(rect);
        var origin = Align(inner, content);
        // A row advances from the left edge, a column descends from the top because y points up.
        var cursor = axis == 0 ? origin.X : origin.Y + content.Y;
        // The alignment's number counts left to right, then top to bottom: 5 gives column 2 and
        // row 1, so right and middle.
        var column = (int)ChildAlignment % 3;
        var row = (int)ChildAlignment / 3;
        for (var i = 0; i < count; i++)
        {
            var s = sizes[i];
            Vector2 bottomLeft;
            if (axis == 0)
            {
                var y = row switch { 0 => origin.Y + content.Y - s.Y, 1 => origin.Y + ((content.Y - s.Y) / 2), _ => origin.Y };
                bottomLeft = new Vector2(cursor, y);
                cursor += s.X + Spacing;
            }
            else
            {
                // Place takes the bottom-left corner, so the cursor drops by the child's height
                // before placing and by the spacing after.
                cursor -= s.Y;
                var x = column switch { 0 => origin.X, 1 => origin.X + ((content.X - s.X) / 2), _ => origin.X + content.X - s.X };
                bottomLeft = new Vector2(x, cursor);
                cursor -= Spacing;
            }

            Place(children[i], rect, bottomLeft, s);
        }
    }
}
