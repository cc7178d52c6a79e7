/*
 * Arranges a group's children in a grid of equal cells, over the passes that LayoutRebuilder runs.
 * The horizontal input pass collects the children and asks for a width; the vertical one asks for
 * a height, which in flexible mode depends on the width set in between. SetLayoutHorizontal only
 * sizes the children, and SetLayoutVertical then places them on both axes, with CellCounts giving
 * the grid's shape and CellOf each child's cell. The passes therefore have to run in that order.
 */
using System.Numerics;

namespace HostEngine;

public enum GridCorner
{
    UpperLeft = 0,
    UpperRight = 1,
    LowerLeft = 2,
    LowerRight = 3,
}

public enum GridAxis
{
    Horizontal = 0,
    Vertical = 1,
}

public enum GridConstraint
{
    /// <summary>As many columns and rows as the rect holds.</summary>
    Flexible = 0,
    FixedColumnCount = 1,
    FixedRowCount = 2,
}

/// <summary>Children in cells of one size, filled row by row (or column by column) from a start corner.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private int _constraintCount = 2;

    public Vector2 CellSize { get; set; } = new(100f, 100f);

    public Vector2 Spacing { get; set; }

    public GridCorner StartCorner { get; set; }

    public GridAxis StartAxis { get; set; }

    public GridConstraint Constraint { get; set; }

    public int ConstraintCount
    {
        get => _constraintCount;
        // Kept at 1 or more because the count serves as a divisor. Setting it does not queue a
        // rebuild; SetDirty does.
        set => _constraintCount = Math.Max(1, value);
    }

    public override void CalculateLayoutInputHorizontal()
    {
        // Refreshes RectChildren, which the later passes reuse, so it has to run before the count
        // is read.
        base.CalculateLayoutInputHorizontal();
        var n = RectChildren.Count;
        int minColumns, preferredColumns;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                minColumns = preferredColumns = _constraintCount;
                break;
            case GridConstraint.FixedRowCount:
                minColumns = preferredColumns = CeilDiv(n, _constraintCount);
                break;
            default:
                minColumns = 1;
                // Aims at a roughly square grid: 10 children give 4 columns. No children give 0,
                // below the one-column minimum, and LayoutUtility.GetPreferredSize raises the
                // result to that minimum.
                preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(n));
                break;
        }
        SetLayoutInputForAxis(Padding.Horizontal + Span(minColumns, 0), Padding.Horizontal + Span(preferredColumns, 0), -1f, 0);
    }

    public override void CalculateLayoutInputVertical()
    {
        var n = RectChildren.Count;
        int rows;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                rows = CeilDiv(n, _constraintCount);
                break;
            case GridConstraint.FixedRowCount:
                rows = _constraintCount;
                break;
            default:
                {
                    var width = RectTransform.Rect.Width;
                    // Adding one spacing makes up for the last column having none after it, and
                    // 0.001 absorbs float rounding. A width of 320 without padding, cells of 100
                    // and spacing 10 give 330.001 / 110, so 3 columns.
                    var columns = Math.Max(1, (int)MathF.Floor((width - Padding.Horizontal + Spacing.X + 0.001f) / (CellSize.X + Spacing.X)));
                    rows = CeilDiv(n, columns);
                    break;
                }
        }
        var height = Padding.Vertical + Span(rows, 1);
        SetLayoutInputForAxis(height, height, -1f, 1);
    }

    public override void SetLayoutHorizontal() => SetCells(0);

    public override void SetLayoutVertical() => SetCells(1);

    /// <summary>Column and row of child <paramref name="index"/> after the last layout input, from the start corner.</summary>
    public (int Column, int Row) CellOf(int index, out int columns, out int rows)
    {
        var n = RectChildren.Count;
        CellCounts(n, out columns, out rows, out var perMain);
        int x, y;
        if (StartAxis == GridAxis.Horizontal)
        {
            // With 3 cells per row, index 4 lands in column 1, row 1.
            x = index % perMain;
            y = index / perMain;
        }
        else
        {
            x = index / perMain;
            y = index % perMain;
        }
        // The cell was counted from the upper left, so a right-hand corner mirrors the column: of
        // 3 columns, 0 becomes 2.
        if (StartCorner is GridCorner.UpperRight or GridCorner.LowerRight)
            x = columns - 1 - x;
        if (StartCorner is GridCorner.LowerLeft or GridCorner.LowerRight)
            y = rows - 1 - y;
        return (x, y);
    }

    /// <summary>
    /// perMain is the length of a full line along the start axis and drives the index arithmetic in
    /// CellOf. columns and rows are cut to what n children can occupy, so alignment ignores empty
    /// cells: 5 fixed columns filled by row with 3 children give perMain 5 but columns 3.
    /// </summary>
    private void CellCounts(int n, out int columns, out int rows, out int perMain)
    {
        var size = RectTransform.Rect.Size;
        int cellsX, cellsY;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                cellsX = _constraintCount;
                cellsY = Math.Max(1, CeilDiv(n, cellsX));
                break;
            case GridConstraint.FixedRowCount:
                cellsY = _constraintCount;
                cellsX = Math.Max(1, CeilDiv(n, cellsY));
                break;
            default:
                // A step of zero or less gives no usable cell count, so the axis is treated as
                // unlimited.
                cellsX = CellSize.X + Spacing.X <= 0f ? int.MaxValue
                    : Math.Max(1, (int)MathF.Floor((size.X - Padding.Horizontal + Spacing.X + 0.001f) / (CellSize.X + Spacing.X)));
                cellsY = CellSize.Y + Spacing.Y <= 0f ? int.MaxValue
                    : Math.Max(1, (int)MathF.Floor((size.Y - Padding.Vertical + Spacing.Y + 0.001f) / (CellSize.Y + Spacing.Y)));
                break;
        }
        if (StartAxis == GridAxis.Horizontal)
        {
            perMain = cellsX;
            columns = Math.Clamp(cellsX, 1, Math.Max(1, n));
            rows = Math.Clamp(cellsY, 1, Math.Max(1, CeilDiv(n, perMain)));
        }
        else
        {
            perMain = cellsY;
            rows = Math.Clamp(cellsY, 1, Math.Max(1, n));
            columns = Math.Clamp(cellsX, 1, Math.Max(1, CeilDiv(n, perMain)));
        }
    }

    private void SetCells(int axis)
    {
        var children = RectChildren;
        if (axis == 0)
        {
            // Sizes on both axes first, positions once the vertical pass runs.
            foreach (var child in children)
            {
                child.AnchorMin = new Vector2(0f, 1f);
                child.AnchorMax = new Vector2(0f, 1f);
                child.SizeDelta = CellSize;
            }
            return;
        }
        // Placement waits for this pass because a flexible grid filled by columns takes its line
        // length from the rect's height.
        CellCounts(children.Count, out var columns, out var rows, out _);
        var startX = GetStartOffset(0, Span(columns, 0));
        var startY = GetStartOffset(1, Span(rows, 1));
        for (var i = 0; i < children.Count; i++)
        {
            var (x, y) = CellOf(i, out _, out _);
            SetChildAlongAxis(children[i], 0, startX + (CellSize.X + Spacing.X) * x, CellSize.X);
            SetChildAlongAxis(children[i], 1, startY + (CellSize.Y + Spacing.Y) * y, CellSize.Y);
        }
    }

    /// <summary>
    /// Gaps lie only between cells: 3 cells of 100 with spacing 10 take 320.
    /// </summary>
    private float Span(int cells, int axis) =>
        cells <= 0 ? 0f : axis == 0 ? CellSize.X * cells + Spacing.X * (cells - 1) : CellSize.Y * cells + Spacing.Y * (cells - 1);

    /// <summary>
    /// Rounds up: 7 children in lines of 3 give 9 / 3 = 3 lines.
    /// </summary>
    private static int CeilDiv(int a, int b) => b <= 0 ? 0 : (a + b - 1) / b;
}
