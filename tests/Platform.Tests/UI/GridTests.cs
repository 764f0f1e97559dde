/*
 * Checks where UiGrid puts its children for different start corners, fill directions and limits on
 * rows or columns. Each test builds a grid, adds small child rectangles, and runs one frame,
 * during which the grid sizes and places them. Positions are then read from the nodes.
 */
using System.Numerics;
using Ardelle.Platform.UI;

namespace Ardelle.Platform.Tests.UI;

public class GridTests
{
    // a 400x300 grid of 100x50 cells spaced 10 apart, padded 5 on the left and 8 at the top;
    // expected: the centre of each of five children, relative to the grid's top-left corner (y down)
    public static TheoryData<GridCorner, GridAxis, GridConstraint, int, float[]> Layouts => new()
    {
        { GridCorner.UpperLeft, GridAxis.Horizontal, GridConstraint.Flexible, 0, [55, 33, 165, 33, 275, 33, 55, 93, 165, 93] },
        { GridCorner.UpperLeft, GridAxis.Horizontal, GridConstraint.FixedColumnCount, 2, [55, 33, 165, 33, 55, 93, 165, 93, 55, 153] },
        { GridCorner.UpperLeft, GridAxis.Vertical, GridConstraint.FixedRowCount, 2, [55, 33, 55, 93, 165, 33, 165, 93, 275, 33] },
        { GridCorner.UpperRight, GridAxis.Horizontal, GridConstraint.FixedColumnCount, 2, [165, 33, 55, 33, 165, 93, 55, 93, 165, 153] },
        { GridCorner.LowerLeft, GridAxis.Horizontal, GridConstraint.FixedColumnCount, 3, [55, 93, 165, 93, 275, 93, 55, 33, 165, 33] },
    };

    /// <summary>
    /// The first centre is 5 + 50 = 55 across and 8 + 25 = 33 down, and neighbours are 110 and 60
    /// apart. The flexible row holds three cells, since 5 + 320 fits in 400 and a fourth would need
    /// 435. Starting from the right or the bottom reverses the order only within the cells in use:
    /// with two columns the first child sits at 165, not at the grid's right edge.
    /// </summary>
    [Theory]
    [MemberData(nameof(Layouts))]
    public void ChildrenFillCellsFromTheStartCorner(GridCorner corner, GridAxis axis, GridConstraint constraint, int count, float[] centres)
    {
        var ui = new UiFixture();
        var gridRect = ui.Rect("grid", Vector2.Zero, new Vector2(400, 300));
        var grid = gridRect.Node.AddBehaviour<UiGrid>();
        grid.CellSize = new Vector2(100, 50);
        grid.Spacing = new Vector2(10, 10);
        // X is the left padding and Z the top.
        grid.Padding = new Vector4(5, 0, 8, 0);
        grid.StartCorner = corner;
        grid.StartAxis = axis;
        grid.Constraint = constraint;
        grid.ConstraintCount = count;
        // The children start at 10 x 10, so a size of 100 x 50 afterwards shows that the grid
        // resized them.
        var children = Enumerable.Range(0, 5).Select(i => ui.Rect($"cell{i}", Vector2.Zero, new Vector2(10, 10), gridRect.Node)).ToList();

        ui.Driver.Frames(1);

        var topLeft = new Vector2(-200, 150);
        for (var i = 0; i < 5; i++)
        {
            var c = children[i];
            Assert.Equal(new Vector2(100, 50), c.Size);
            // LocalPosition is the pivot's place; adding the rectangle's centre gives the middle
            // of the cell wherever the pivot is. Subtracting the corner measures from the grid's
            // top-left, and y is negated below because the expected values count downwards.
            var centre = new Vector2(c.Node.LocalPosition.X, c.Node.LocalPosition.Y) + c.Rect.Center - topLeft;
            Assert.Equal(centres[2 * i], centre.X, 2);
            Assert.Equal(centres[(2 * i) + 1], -centre.Y, 2);
        }
    }

    [Fact]
    public void InactiveAndDestroyedChildrenLeaveNoGap()
    {
        var ui = new UiFixture();
        var gridRect = ui.Rect("grid", Vector2.Zero, new Vector2(300, 100));
        var grid = gridRect.Node.AddBehaviour<UiGrid>();
        grid.CellSize = new Vector2(100, 100);
        var a = ui.Rect("a", Vector2.Zero, Vector2.One, gridRect.Node);
        var b = ui.Rect("b", Vector2.Zero, Vector2.One, gridRect.Node);
        var c = ui.Rect("c", Vector2.Zero, Vector2.One, gridRect.Node);
        b.Node.SetActive(false);
        a.Node.Destroy();

        ui.Driver.Frames(1);

        // The remaining child takes the first cell, centred at -150 + 50 = -100. Had the other two
        // kept their cells, it would be in the third, at 100.
        Assert.Equal(-100f, c.Node.LocalPosition.X, 2);
    }
}
