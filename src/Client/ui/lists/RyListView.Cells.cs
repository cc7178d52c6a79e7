using HostEngine;

namespace RyEngine;

// Cells: added at the end, removed by destroying or parking them, and handed out to the scripts from the park
// before the template is copied.
public partial class RyListView
{
    /// <summary>Name of the inactive holder of parked cells, made under the list on first use.</summary>
    public const string ParkName = "removedrtfs";

    /// <summary>More shown cells than this in one call is a script fault, refused before anything is made.</summary>
    public const int MaxCellCount = 100_000;

    [NotCopied]
    private bool m_batching;

    [NotCopied]
    private bool m_batchLayout;

    [NotCopied]
    private bool m_batchPrune;

    /// <summary>
    /// Switches raycast blocking off on the cell (the list dispatches to its widgets itself), registers its
    /// graphics and nested lists, then parents, appends and lays out. A cell added twice raises the duplicate-key
    /// error before it is parented or appended.
    /// </summary>
    [HotFix(7)]
    public void AddCell(RectTransform cell)
    {
        ArgumentNullException.ThrowIfNull(cell);
        var group = cell.SceneObject.GetComponent<CanvasGroup>() ?? cell.SceneObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        RegisterCell(cell);
        cell.SetParent(Content, keepWorld: false);
        m_cells.Add(cell);
        if (m_batching)
            m_batchLayout = true;
        else
            ReLayout();
    }

    [HotFix(9)]
    public void AddCell(RyPanelEx panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        AddCell(CellOf(panel));
    }

    [HotFix(6)]
    public void AddCellForLua(RyPanelEx panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        AddCell(CellOf(panel));
    }

    [HotFix(4)]
    public void AddChild(RyPanel panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        AddCell(panel.recttransform!);
    }

    [HotFix(5)]
    public void AddChild(RectTransform rect) => AddCell(rect);

    [HotFix(10)]
    public void RemoveCell(RectTransform cell, bool destroy, bool removecell)
    {
        ArgumentNullException.ThrowIfNull(cell);
        UnregisterCell(cell);
        if (destroy)
            cell.SceneObject.DestroyNow();
        else
            Add2RemovedRtf(cell);
        if (removecell)
            m_cells.Remove(cell);
        if (m_batching)
            m_batchLayout = true;
        else
            ReLayout();
    }

    [HotFix(12)]
    public void RemoveCell(RyPanelEx panel, bool destroy)
    {
        ArgumentNullException.ThrowIfNull(panel);
        RemoveCell(CellOf(panel), destroy, true);
    }

    [HotFix(13)]
    public void RemoveCell(IRyComponent comp, bool destory)
    {
        ArgumentNullException.ThrowIfNull(comp);
        RemoveCell(comp.recttransform ?? throw new ArgumentException("the widget has no rect", nameof(comp)), destory, true);
    }

    [HotFix(29)]
    public void RemoveAt(int idx, bool destroy, bool removecell)
    {
        if (idx < 0 || idx >= m_cells.Count)
            return;
        RemoveCell(m_cells[idx], destroy, removecell);
    }

    /// <summary>Every cell through <see cref="RemoveCell(RectTransform, bool, bool)"/> (each re-lays out), then the cells and both registries are emptied.</summary>
    [HotFix(22)]
    public virtual void RemoveAll(bool destroy)
    {
        // A snapshot: a cell destroyed by a receiver must not change the walk.
        var snapshot = m_cells.ToArray();
        var batch = BeginBatch();
        try
        {
            foreach (var cell in snapshot)
                RemoveCell(cell, destroy, false);
        }
        finally
        {
            EndBatch(batch);
        }
        m_cells.Clear();
        _allGraphics.Clear();
        m_subListViews.Clear();
    }

    [HotFix(14)]
    public void Add2RemovedRtf(RectTransform cell)
    {
        ArgumentNullException.ThrowIfNull(cell);
        if (cell.SceneObject.ActiveSelf)
            cell.SceneObject.SetActive(false);
        cell.SetParent(ParkHolder(), keepWorld: false);
        m_removedRtfDict.TryAdd(cell.Id, cell);
    }

    /// <summary>Keeps the template and parks it: on an empty park the next cell handed out is the template itself.</summary>
    [HotFix(15)]
    public void SetTemplatePanel(RyPanelEx panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        m_templatePanel = panel;
        var cell = CellOf(panel);
        if (cell.SceneObject.ActiveSelf)
            RyEngineUtils.SetVisible(cell.SceneObject, false);
        Add2RemovedRtf(cell);
    }

    /// <summary>A parked cell, else a bound copy of the template; with <paramref name="add2Parent"/> shown and added.</summary>
    [HotFix(16)]
    public virtual RyPanelEx GetCellItemForLua(bool add2Parent)
    {
        var parked = FirstParked();
        RyPanelEx panel;
        if (parked?.SceneObject.GetComponent<RyPanelEx>() is { } found)
        {
            m_removedRtfDict.Remove(CellOf(found).Id);
            panel = found;
        }
        else
        {
            panel = TemplateCopy();
        }
        if (add2Parent)
        {
            panel.SetVisible(true);
            AddCell(panel);
        }
        return panel;
    }

    [HotFix(20)]
    public T GetCellItem<T>(bool add2Parent) where T : RyPanelEx
    {
        T? panel = null;
        foreach (var entry in m_removedRtfDict)
        {
            if (entry.Value is { IsDestroyed: false } cell && cell.SceneObject.GetComponent<T>() is { } found)
            {
                m_removedRtfDict.Remove(entry.Key);
                panel = found;
                break;
            }
        }
        if (panel == null)
        {
            var template = m_templatePanel ?? throw new NullReferenceException("the list has no template cell");
            panel = template.Clone().GetComponent<T>()
                ?? throw new NullReferenceException($"the template cell carries no {typeof(T).Name}");
        }
        if (add2Parent)
        {
            panel.SetVisible(true);
            AddCell(panel);
        }
        return panel;
    }

    /// <summary><paramref name="count"/> shown cells (existing ones first, then parked ones, then copies); the cells beyond are hidden but kept.</summary>
    [HotFix(18)]
    public List<RyPanelEx> GetAllCellItemForLua(int count) => CellItems(count, register: true);

    /// <summary>As <see cref="GetAllCellItemForLua"/> for grid lists: new cells are only parented and appended, nothing is registered or laid out.</summary>
    [HotFix(19)]
    public List<RyPanelEx> GetAllCellItemGridLayoutForLua(int count) => CellItems(count, register: false);

    [HotFix(17)]
    public void SetSelectedCell(RyPanel panel)
    {
        foreach (var cell in m_cells)
        {
            if (cell is { IsDestroyed: false } && cell.SceneObject.GetComponent<RyPanel>() is { } p)
                p.selected = ReferenceEquals(p, panel);
        }
    }

    private List<RyPanelEx> CellItems(int count, bool register)
    {
        if (count > MaxCellCount)
            throw new ArgumentOutOfRangeException(nameof(count), count, $"a list shows at most {MaxCellCount} cells");
        var result = new List<RyPanelEx>(Math.Max(0, count));
        var batch = BeginBatch();
        try
        {
            CollectCells(count, register, result);
        }
        finally
        {
            EndBatch(batch);
        }
        for (var i = Math.Max(0, count); i < m_cells.Count; i++)
        {
            if (m_cells[i] is { IsDestroyed: false } cell && cell.SceneObject.ActiveSelf)
                cell.SceneObject.SetActive(false);
        }
        if (register)
            ReLayout();
        return result;
    }

    private void CollectCells(int count, bool register, List<RyPanelEx> result)
    {
        for (var i = 0; i < count; i++)
        {
            RyPanelEx? panel;
            if (i < m_cells.Count)
            {
                panel = m_cells[i].SceneObject.GetComponent<RyPanelEx>();
            }
            else
            {
                if (m_removedRtfDict.Count > 0)
                {
                    panel = FirstParked()?.SceneObject.GetComponent<RyPanelEx>();
                    if (panel != null)
                        m_removedRtfDict.Remove(CellOf(panel).Id);
                }
                else
                {
                    panel = TemplateCopy();
                }
                if (panel != null)
                {
                    if (register)
                    {
                        AddCell(panel);
                    }
                    else
                    {
                        panel.SetParent(Content!);
                        m_cells.Add(CellOf(panel));
                    }
                }
            }
            if (panel == null)
                continue;
            panel.SetVisible(true);
            result.Add(panel);
        }
    }

    // Handing out or removing many cells lays out and prunes the nested lists once at the end instead of once
    // per cell, which made those calls cost the square of the cell count. Each cell's own steps still run in
    // order; only the repeated layout and pruning, whose results nothing reads in between, are gathered. A
    // content without a row, column or grid group keeps the per-cell road, whose first layout raises the error.
    private bool BeginBatch()
    {
        if (m_batching || layout is not (HorizontalLayoutGroup or VerticalLayoutGroup or GridLayoutGroup))
            return false;
        m_batching = true;
        m_batchLayout = false;
        m_batchPrune = false;
        return true;
    }

    private void EndBatch(bool began)
    {
        if (!began)
            return;
        m_batching = false;
        if (m_batchPrune)
        {
            m_batchPrune = false;
            PruneNestedLists();
        }
        if (m_batchLayout)
        {
            m_batchLayout = false;
            ReLayout();
        }
    }

    private RectTransform? FirstParked()
    {
        foreach (var entry in m_removedRtfDict)
        {
            if (entry.Value is { IsDestroyed: false } cell)
                return cell;
        }
        return null;
    }

    private RyPanelEx TemplateCopy()
    {
        var template = m_templatePanel ?? throw new NullReferenceException("the list has no template cell");
        return template.CloneForLua();
    }

    private RectTransform ParkHolder()
    {
        if (m_removedRtf is { IsDestroyed: false } holder)
            return holder;
        var obj = UiObjects.NewUiObject(ParkName, recttransform);
        return m_removedRtf = (RectTransform)obj.Transform;
    }

    // A sub-container's cell is its container's rect; one without a container is its own object's rect.
    private static RectTransform CellOf(RyPanelEx panel) => panel.recttransform ?? UiObjects.RectOf(panel);
}
