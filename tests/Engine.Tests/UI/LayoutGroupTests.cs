/*
 * Checks where layout groups put their children and how they size them. A test builds a group with
 * its children, runs one frame so that the layout happens, then compares centres and sizes in
 * canvas units. Positions are relative to the group's centre, with y upwards.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class LayoutGroupTests : IDisposable
{
    private readonly UiHost _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Rect is relative to the box's own pivot, so adding the local position gives the centre in
    /// the parent's space, whatever the pivot. Rotation and scale of the child are left out.
    /// </summary>
    private static Vector2 Centre(SceneObject o) => o.GetComponent<RectBox>()!.Rect.Center + new Vector2(o.Transform.LocalPosition.X, o.Transform.LocalPosition.Y);

    [Fact]
    public void A_vertical_group_stacks_active_children_from_the_top_and_fits_its_height()
    {
        var canvas = UiHost.Canvas();
        var list = UiHost.Box(canvas, "List", Vector2.Zero, new Vector2(400, 10));
        var group = list.AddComponent<VerticalLayoutGroup>();
        group.Spacing = 10;
        group.Padding = new Padding { Top = 20, Bottom = 20 };
        group.ChildAlignment = TextAnchor.UpperCenter;
        group.FitHeight = true;
        var a = UiHost.Box(list, "A", Vector2.Zero, new Vector2(200, 100));
        var hidden = UiHost.Box(list, "Hidden", Vector2.Zero, new Vector2(200, 100));
        hidden.SetActive(false);
        var b = UiHost.Box(list, "B", Vector2.Zero, new Vector2(300, 50));
        _t.Step();

        // 20 + 100 + 10 + 50 + 20 = 200. The hidden child adds neither its height nor a second
        // spacing, and the width stays as it was.
        Assert.Equal(new Vector2(400, 200), list.GetComponent<RectBox>()!.Size);

        // Centres relative to the list's centre: A spans 80..-20, B spans -30..-80.
        Assert.Equal(new Vector2(0, 30), Centre(a));
        Assert.Equal(new Vector2(0, -55), Centre(b));
    }

    [Fact]
    public void A_grid_fills_rows_of_the_fixed_column_count()
    {
        var canvas = UiHost.Canvas();
        var grid = UiHost.Box(canvas, "Grid", Vector2.Zero, new Vector2(1000, 1000));
        var layout = grid.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(200, 100);
        layout.Spacing = new Vector2(65, 110);
        layout.Constraint = GridConstraint.FixedColumnCount;
        layout.ConstraintCount = 3;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        var cells = Enumerable.Range(0, 7).Select(i => UiHost.Box(grid, "Cell" + i, Vector2.Zero, Vector2.One)).ToList();
        _t.Step();

        // Three columns take 3 x 200 + 2 x 65 = 730, so the first centre is -365 + 100 = -265.
        // Rows lie 100 + 110 = 210 apart, starting at 500 - 50 = 450.
        Assert.Equal(new Vector2(-265, 450), Centre(cells[0]));
        Assert.Equal(new Vector2(0, 450), Centre(cells[1]));
        Assert.Equal(new Vector2(265, 240), Centre(cells[5]));
        // The seventh cell is alone in the third row and keeps to the first column: the block is
        // centred as a whole, not row by row.
        Assert.Equal(new Vector2(-265, 30), Centre(cells[6]));
        Assert.Equal(new Vector2(200, 100), cells[6].GetComponent<RectBox>()!.Size);
    }
}
