using System.Numerics;
using HostEngine;

namespace RyEngine;

// The virtualised mode: the content is sized for the whole virtual count, but only as many rows exist as fit in
// the list plus one. Every frame the rows whose index scrolled out are released and given to the indexes that
// scrolled in, and the scripts hear which index each row shows now.
public partial class RyListView : IVirtualRowsOwner
{
    /// <summary>Rows beyond this are never made, whatever a template's size asks for.</summary>
    public const int MaxInfinityRows = 1024;

    /// <summary>A larger virtual count is a script fault, refused before any box is made.</summary>
    public const int MaxInfinityCount = VirtualRows.MaxCount;

#pragma warning disable IDE1006 // names the scripts use
    protected RyInfinityListItem? m_infinityTemplate;
    protected List<RyInfinityListItem> m_infinityItems = [];
    protected bool m_isInfinityWork;
#pragma warning restore IDE1006

    // The recycling works on the rows above; a copy of the list makes its own.
    [NotCopied]
    private VirtualRows? _virtualRows;

    private VirtualRows Virtual => _virtualRows ??= new VirtualRows(this);

    public float blockWidth => (m_infinityTemplate?.width ?? 0f) + spacingH + zeroValue;

    public float blockHeight => (m_infinityTemplate?.height ?? 0f) + spacingV + zeroValue;

    public List<RyInfinityListItem> InfinityListItems => m_infinityItems;

    public bool IsInfinityList => m_isInfinityWork;

    public RyInfinityListItem? infinityTemplate => m_infinityTemplate;

    /// <summary>The boxes by virtual index; null before the mode starts.</summary>
    public IReadOnlyList<RyInfinityItemRect>? infinityRects => _virtualRows?.Boxes;

    public Rect infinityMaskRect => _virtualRows?.Window ?? default;

    [HotFix(44)]
    public List<RyInfinityListItem> GetInfinityItems() => m_infinityItems;

    [HotFix(43)]
    public void AddInfinityItemIdxChange(RyInfinityItemIdxChange handler)
    {
        Virtual.IndexChanged -= handler;
        Virtual.IndexChanged += handler;
    }

    /// <summary>Switches the list into the virtualised mode with this row as template and row 0; no row shows until a count is set.</summary>
    [HotFix(45)]
    public void SetInfinityTemplate(RyInfinityListItem row)
    {
        if (row == null)
            throw new NullReferenceException("the virtualised list needs a template row");
        var previous = m_infinityItems;
        var previousTemplate = m_infinityTemplate;
        m_infinityTemplate = row;
        var extent = m_isVertical ? height : width;
        var block = m_isVertical ? blockHeight : blockWidth;
        var rows = (int)Math.Clamp(MathF.Ceiling(extent / block) + 1f, 1f, MaxInfinityRows);
        ModifyInfinityRects(rows);
        m_infinityItems = new List<RyInfinityListItem>(rows);
        for (var k = 0; k < rows; k++)
        {
            var item = k == 0 ? row : row.CloneInfinityItem() ?? throw new InvalidOperationException("a copy of the template row is no row");
            var itemRect = item.recttransform ?? UiObjects.RectOf(item);
            itemRect.SetParent(Content, keepWorld: false);
            m_infinityItems.Add(item);
            item.rect = Virtual.Boxes![k];
            item.SetVisible(false);
            ModifyInfinityItemPos(item, k);
        }
        ModifyInfinitySize(rows);
        m_isInfinityWork = true;
        if (layout is { } group)
            group.Enabled = false;
        DropEarlierRows(previous, previousTemplate);
    }

    // A template set again leaves the earlier rows out of the pass: they would stay drawn with their last data
    // and pile up with every call. The copies made for them go; an earlier template row, the caller's own, is
    // only freed (hidden).
    private void DropEarlierRows(List<RyInfinityListItem> previous, RyInfinityListItem? previousTemplate)
    {
        foreach (var old in previous)
        {
            if (old.IsDestroyed || m_infinityItems.Contains(old))
                continue;
            if (ReferenceEquals(old, previousTemplate))
                old.rect = null;
            else
                old.SceneObject.DestroyNow();
        }
    }

    /// <summary>Sets the virtual count; every row is freed, so the next frame announces every visible index again.</summary>
    [HotFix(48)]
    public void SetInfinityNum(int count)
    {
        if (count > MaxInfinityCount)
            throw new ArgumentOutOfRangeException(nameof(count), count, $"a virtualised list holds at most {MaxInfinityCount} rows");
        count = Math.Max(0, count);
        ModifyInfinityRects(count);
        ModifyInfinitySize(count);
        ClearInfinityCellRect();
    }

    [HotFix(49)]
    public void ClearInfinityCellRect() => Virtual.FreeAll();

    [HotFix(52)]
    public void ModifyInfinityRects(int count) => Virtual.LayOut(count, TemplateBox(), blockWidth, blockHeight);

    /// <summary>Puts the row's top edge (vertical) or left edge (horizontal) at the start of block <paramref name="index"/>.</summary>
    [HotFix(51)]
    public void ModifyInfinityItemPos(RyInfinityListItem row, int index)
    {
        ArgumentNullException.ThrowIfNull(row);
        row.position = Virtual.RowPosition(index, TemplateBox(), new Vector2(spacingH + zeroValue, spacingV + zeroValue));
    }

    [HotFix(50)]
    public void ModifyInfinitySize(int count)
    {
        var content = Content ?? throw new NullReferenceException("the list has no content");
        var w = width;
        var h = height;
        if (m_isVertical)
        {
            var total = blockHeight * count;
            content.SizeDelta = new Vector2(content.SizeDelta.X, total);
            Virtual.Window = new Rect(0f, -h, w, h);
            Vertical = total > h;
        }
        else
        {
            var total = blockWidth * count;
            content.SizeDelta = new Vector2(total, content.SizeDelta.Y);
            Virtual.Window = new Rect(0f, 0f, w, h);
            Horizontal = total > w;
        }
    }

    /// <summary>The recycling pass: rows whose index scrolled out go to the indexes that scrolled in, and their handlers hear it.</summary>
    [HotFix(47)]
    public void UpdateInfinityCells() => Virtual.Pass();

    [HotFix(46)]
    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (m_isInfinityWork)
            UpdateInfinityCells();
    }

    private (float Width, float Height, Vector2 Pivot) TemplateBox()
    {
        var template = m_infinityTemplate;
        if (template?.recttransform is not { } rect)
            return (0f, 0f, new Vector2(0.5f, 0.5f));
        return (template.width, template.height, rect.Pivot);
    }

    bool IVirtualRowsOwner.IsVertical => m_isVertical;

    List<RyInfinityListItem> IVirtualRowsOwner.Rows => m_infinityItems;

    void IVirtualRowsOwner.Place(RyInfinityListItem row, int index) => ModifyInfinityItemPos(row, index);
}
