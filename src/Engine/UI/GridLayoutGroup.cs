/*
 * Places children in equal cells, filling each row before the next. Arrange takes the column count
 * from Columns, derives the rows and content size, then aligns the grid inside the rectangle that
 * FitTo returns. Columns measures the rectangle before that call, so a flexible count depends on
 * the width at the start of the pass.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>Children in cells of one size, row by row from the top-left, in sibling order.</summary>
[ComponentKind]
public sealed class GridLayoutGroup : LayoutGroup
{
    // The backing fields of data properties carry no leading underscore: that would make them scene fields of their own.
    private Vector2 cellSize = new(100, 100);
    private Vector2 spacing;
    private GridConstraint constraint = GridConstraint.Flexible;
    private int constraintCount = 2;

    [DataField("cellSize")]
    public Vector2 CellSize
    {
        get => cellSize;
        set => Set(ref cellSize, value);
    }

    [DataField("spacing")]
    public Vector2 Spacing
    {
        get => spacing;
        set => Set(ref spacing, value);
    }

    [DataField("constraint")]
    public GridConstraint Constraint
    {
        get => constraint;
        set => Set(ref constraint, value);
    }

    [DataField("constraintCount")]
    public int ConstraintCount
    {
        get => constraintCount;
        set => Set(ref constraintCount, value);
    }

    /// <summary>The number of columns for a number of children at the current width.</summary>
    public int Columns(int count)
    {
        var n = Math.Max(1, count);
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                return Math.Max(1, ConstraintCount);
            case GridConstraint.FixedRowCount:
                // Rounds up so that the children never need more rows than allowed: 5 children in
                // 2 rows give 3 columns.
                return Math.Max(1, (int)Math.Ceiling(n / (double)Math.Max(1, ConstraintCount)));
            default:
                var inner = Inner(UiGeometry.RectOf(Object));
                // The last column needs no gap after it, so one spacing is added to the width: 320
                // wide, cells of 100 and spacing 10 give 330 / 110 = 3. The small terms absorb
                // rounding at an exact fit and keep the divisor positive.
                var fit = (int)Math.Floor((inner.Width + Spacing.X + 0.001f) / Math.Max(0.001f, CellSize.X + Spacing.X));
                return Math.Clamp(fit, 1, n);
        }
    }

    public override void Arrange()
    {
        var children = LayoutChildren();
        var count = children.Count;
        var columns = Columns(count);
        var rows = count == 0 ? 0 : (int)Math.Ceiling(count / (double)columns);
        var usedColumns = Math.Min(columns, Math.Max(1, count));
        var content = new Vector2(
            count == 0 ? 0 : (usedColumns * CellSize.X) + ((usedColumns - 1) * Spacing.X),
            rows == 0 ? 0 : (rows * CellSize.Y) + ((rows - 1) * Spacing.Y));
        var rect = FitTo(content);
        var origin = Align(Inner(rect), content);
        for (var i = 0; i < count; i++)
        {
            var col = i % columns;
            var row = i / columns;
            var x = origin.X + (col * (CellSize.X + Spacing.X));
            // Y points up and cells are placed by their bottom-left corner, so row 0 starts one
            // cell height below the content's top.
            var y = origin.Y + content.Y - CellSize.Y - (row * (CellSize.Y + Spacing.Y));
            Place(children[i], rect, new Vector2(x, y), CellSize);
        }
    }
}
