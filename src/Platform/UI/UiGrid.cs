using System.Numerics;
using Ardelle.Platform.Scene;

namespace Ardelle.Platform.UI;

/// <summary>
/// Lays out its active children in cells of one size, from a start corner, filling rows or columns first.
/// Each child is anchored at the grid's top-left corner and sized to the cell; its own scale is kept.
/// </summary>
public sealed class UiGrid : Behaviour
{
    public Vector2 CellSize { get; set; } = new(100, 100);

    public Vector2 Spacing { get; set; }

    /// <summary>Inner margins: left, right, top, bottom.</summary>
    public Vector4 Padding { get; set; }

    public GridCorner StartCorner { get; set; } = GridCorner.UpperLeft;

    public GridAxis StartAxis { get; set; } = GridAxis.Horizontal;

    public GridConstraint Constraint { get; set; } = GridConstraint.Flexible;

    public int ConstraintCount { get; set; } = 2;

    /// <summary>Columns and rows the current children take.</summary>
    public (int Columns, int Rows) Shape => ShapeFor(LaidOutChildren().Count);

    /// <summary>The cell (column, row) of the i-th child, counted from the start corner as the grid fills.</summary>
    public (int Column, int Row) CellOf(int index, int count)
    {
        var (columns, rows) = ShapeFor(count);
        int col, row;
        if (StartAxis == GridAxis.Horizontal)
        {
            col = index % columns;
            row = index / columns;
        }
        else
        {
            row = index % rows;
            col = index / rows;
        }
        if (StartCorner is GridCorner.UpperRight or GridCorner.LowerRight)
        {
            col = columns - 1 - col;
        }
        if (StartCorner is GridCorner.LowerLeft or GridCorner.LowerRight)
        {
            row = rows - 1 - row;
        }
        return (col, row);
    }

    // reused: grids lay out every frame
    private readonly List<UiRect> laidOut = [];

    public void LayoutChildren()
    {
        var rect = Node.GetBehaviour<UiRect>();
        if (rect is null)
        {
            return;
        }
        var children = LaidOutChildren();
        for (var i = 0; i < children.Count; i++)
        {
            var (col, row) = CellOf(i, children.Count);
            var child = children[i];
            var topLeft = new Vector2(Padding.X + (col * (CellSize.X + Spacing.X)), -Padding.Z - (row * (CellSize.Y + Spacing.Y)));
            var pivot = child.Pivot;
            child.AnchorMin = new Vector2(0, 1);
            child.AnchorMax = new Vector2(0, 1);
            child.SizeDelta = CellSize;
            child.AnchoredPosition = topLeft + new Vector2(pivot.X * CellSize.X, -(1 - pivot.Y) * CellSize.Y);
        }
    }

    private (int Columns, int Rows) ShapeFor(int count)
    {
        if (count == 0)
        {
            return (0, 0);
        }
        int columns, rows;
        if (Constraint == GridConstraint.FixedColumnCount)
        {
            columns = Math.Max(1, ConstraintCount);
            rows = (count + columns - 1) / columns;
        }
        else if (Constraint == GridConstraint.FixedRowCount)
        {
            rows = Math.Max(1, ConstraintCount);
            columns = (count + rows - 1) / rows;
        }
        else
        {
            var size = Node.GetBehaviour<UiRect>()?.Size ?? Vector2.Zero;
            if (StartAxis == GridAxis.Horizontal)
            {
                columns = Math.Max(1, (int)MathF.Floor((size.X - Padding.X - Padding.Y + Spacing.X + 0.001f) / (CellSize.X + Spacing.X)));
                rows = (count + columns - 1) / columns;
            }
            else
            {
                rows = Math.Max(1, (int)MathF.Floor((size.Y - Padding.Z - Padding.W + Spacing.Y + 0.001f) / (CellSize.Y + Spacing.Y)));
                columns = (count + rows - 1) / rows;
            }
        }
        // a partly filled grid spans only what it uses along the filling axis
        if (StartAxis == GridAxis.Horizontal)
        {
            columns = Math.Min(columns, count);
        }
        else
        {
            rows = Math.Min(rows, count);
        }
        return (columns, rows);
    }

    private List<UiRect> LaidOutChildren()
    {
        var list = laidOut;
        list.Clear();
        foreach (var c in Node.Children)
        {
            if (c.ActiveSelf && SceneNode.IsAlive(c) && c.GetBehaviour<UiRect>() is { } r)
            {
                list.Add(r);
            }
        }
        return list;
    }
}
