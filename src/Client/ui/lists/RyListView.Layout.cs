using System.Numerics;
using HostEngine;

namespace RyEngine;

// The list sizes its content itself from the layout group's settings, so the scroll bounds are right in the
// frame the cells change, before the layout pass runs.
public partial class RyListView
{
    public float spacingV => layout switch
    {
        VerticalLayoutGroup v => v.Spacing,
        GridLayoutGroup g => g.Spacing.Y,
        _ => 0f,
    };

    public float spacingH => layout switch
    {
        HorizontalLayoutGroup h => h.Spacing,
        GridLayoutGroup g => g.Spacing.X,
        _ => 0f,
    };

    public float contentWidth
    {
        get => Content?.SizeDelta.X ?? 0f;
        set
        {
            if (Content is { } c && c.SizeDelta.X != value)
                c.SizeDelta = c.SizeDelta with { X = value };
        }
    }

    public float contentHeight
    {
        get => Content?.SizeDelta.Y ?? 0f;
        set
        {
            if (Content is { } c && c.SizeDelta.Y != value)
                c.SizeDelta = c.SizeDelta with { Y = value };
        }
    }

    public float contentX
    {
        get => Content?.AnchoredPosition.X ?? 0f;
        set
        {
            if (Content is { } c && c.AnchoredPosition.X != value)
                c.AnchoredPosition = c.AnchoredPosition with { X = value };
        }
    }

    public float contentY
    {
        get => Content?.AnchoredPosition.Y ?? 0f;
        set
        {
            if (Content is { } c && c.AnchoredPosition.Y != value)
                c.AnchoredPosition = c.AnchoredPosition with { Y = value };
        }
    }

    /// <summary>
    /// Recomputes the content size: a row or column of the active cells with one spacing each (padding not
    /// added, 0 becomes 1), or the grid's columns and rows over every cell, hidden ones included. Without a
    /// row, column or grid group the size stays and a null-reference error reaches the caller.
    /// </summary>
    [HotFix(11)]
    public void ReLayout()
    {
        var content = Content ?? throw new NullReferenceException("the list has no content");
        Vector2 result;
        switch (layout)
        {
            case HorizontalLayoutGroup h:
                result = LinearSize(content, h.Spacing, horizontal: true);
                break;
            case VerticalLayoutGroup v:
                result = LinearSize(content, v.Spacing, horizontal: false);
                break;
            case GridLayoutGroup g:
                result = GridSize(content, g);
                break;
            default:
                throw new NullReferenceException("the list's content has no horizontal, vertical or grid layout group");
        }
        m_size = result;
        content.SizeDelta = result;
    }

    [HotFix(8)]
    public void SetContentSizeForLua(float sx, float sy)
    {
        if (Content is { } c)
            c.SizeDelta = new Vector2(sx, sy);
    }

    public void Rebuilder()
    {
        if (Content is { } c)
            LayoutRebuilder.ForceRebuildImmediate(c);
    }

    /// <summary>Scrolls so that cell <paramref name="index"/> is at the start; the padding is not counted.</summary>
    [HotFix(24)]
    public void ShowIndexOf(int index)
    {
        if (index < 0 || index >= m_cells.Count)
            return;
        if (Vertical)
        {
            if (layout is GridLayoutGroup grid)
                index /= Math.Max(1, grid.ConstraintCount);
            var y = 0f;
            for (var i = 0; i < index; i++)
                y += m_cells[i].SizeDelta.Y;
            SetContentAnchoredPosition(new Vector2(0f, y + spacingV * index));
        }
        else
        {
            var x = 0f;
            for (var i = 0; i < index; i++)
                x += m_cells[i].SizeDelta.X;
            SetContentAnchoredPosition(new Vector2(-(x + spacingH * index), 0f));
        }
    }

    /// <summary>1 scrolls to the first cell, 2 to the end; other values do nothing.</summary>
    [HotFix(25)]
    public void setContentPosition(int nLoc)
    {
        switch (nLoc)
        {
            case 1:
                ShowIndexOf(0);
                break;
            case 2:
                if (Content is { } c)
                    SetContentAnchoredPosition(new Vector2(c.AnchoredPosition.X, c.SizeDelta.Y - ViewRect.SizeDelta.Y));
                break;
        }
    }

    /// <summary>Sets the content's y directly, past the scroll rect's bounds.</summary>
    [HotFix(28)]
    public void updateContentPos(float value)
    {
        if (Content is { } c)
            c.AnchoredPosition = c.AnchoredPosition with { Y = value };
    }

    /// <summary>Registers the action once, however often it is passed.</summary>
    [HotFix(53)]
    public void OnScrollValueChanged(Action<Vector2> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        OnValueChanged.RemoveListener(action);
        OnValueChanged.AddListener(action);
    }

    private Vector2 LinearSize(RectTransform content, float spacing, bool horizontal)
    {
        var rect = content.Rect;
        var w = horizontal ? 0f : rect.Width;
        var h = horizontal ? rect.Height : 0f;
        foreach (var cell in m_cells)
        {
            if (cell is not { IsDestroyed: false } || !cell.SceneObject.ActiveSelf)
                continue;
            if (horizontal)
                w += cell.Rect.Width + spacing;
            else
                h += cell.Rect.Height + spacing;
        }
        if (w == 0f)
            w = 1f;
        if (h == 0f)
            h = 1f;
        return new Vector2(w, h);
    }

    // Columns and rows as the grid places them: a flexible grid fits as many whole cells with their spacing as
    // the width (or height) holds, at least one; a fixed count below 1 counts as 1.
    private Vector2 GridSize(RectTransform content, GridLayoutGroup grid)
    {
        var cell = grid.CellSize;
        var spacing = grid.Spacing;
        var pad = grid.Padding;
        var n = m_cells.Count;
        var k = Math.Max(1, grid.ConstraintCount);
        int c, r;
        switch (grid.Constraint)
        {
            case GridConstraint.FixedColumnCount:
                c = k;
                r = CeilDiv(n, k);
                break;
            case GridConstraint.FixedRowCount:
                r = k;
                c = CeilDiv(n, k);
                break;
            case GridConstraint.Flexible when Vertical:
                {
                    var w = MathF.Max(content.Rect.Width, cell.X + pad.Left + pad.Right) - pad.Left - pad.Right;
                    c = FitCount(w, cell.X, spacing.X);
                    r = CeilDiv(n, c);
                    break;
                }
            case GridConstraint.Flexible:
                {
                    var h = MathF.Max(content.Rect.Height, cell.Y + pad.Top + pad.Bottom);
                    r = FitCount(h, cell.Y, spacing.Y);
                    c = CeilDiv(n, r);
                    break;
                }
            default:
                c = r = 0;
                break;
        }
        return new Vector2(
            cell.X * c + spacing.X * (c - 1) + pad.Left + pad.Right,
            cell.Y * r + spacing.Y * (r - 1) + pad.Top + pad.Bottom);
    }

    private static int FitCount(float extent, float cellSize, float spacing)
    {
        var step = cellSize + spacing;
        if (!(step > 0f))
            return 1;
        var fit = MathF.Floor((extent + spacing) / step);
        return fit >= 1f ? (int)MathF.Min(fit, MaxCellCount) : 1;
    }

    private static int CeilDiv(int n, int k) => n <= 0 ? 0 : (n + k - 1) / k;
}
