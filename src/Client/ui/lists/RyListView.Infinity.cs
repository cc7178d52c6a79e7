using System.Numerics;
using HostEngine;

namespace RyEngine;

// The virtualised mode: the content is sized for the whole virtual count, but only as many rows exist as fit in
// the list plus one. Every frame the rows whose index scrolled out are released and given to the indexes that
// scrolled in, and the scripts hear which index each row shows now.
public partial class RyListView
{
    /// <summary>Rows beyond this are never made, whatever a template's size asks for.</summary>
    public const int MaxInfinityRows = 1024;

    /// <summary>A larger virtual count is a script fault, refused before any box is made.</summary>
    public const int MaxInfinityCount = 1_000_000;

    private const float CandidateSlack = 1e-3f;

#pragma warning disable IDE1006 // names the scripts use
    protected RyInfinityListItem? m_infinityTemplate;
    protected List<RyInfinityListItem> m_infinityItems = [];

    // One box per virtual index, the index being the position in the list.
    [NotCopied]
    protected List<RyInfinityItemRect>? m_infinityRects;
    protected Rect m_infinityMaskRect;
    protected bool m_isInfinityWork;
    protected RyInfinityItemIdxChange? m_infinityItemIdxChange;
#pragma warning restore IDE1006

    // The block sizes the boxes were laid out with: the visible window is found over them.
    private float m_rectBlockWidth;
    private float m_rectBlockHeight;
    private Vector2 m_rectPivot;

    [NotCopied]
    private readonly List<RyInfinityItemRect> m_visibleRects = [];

    [NotCopied]
    private RyInfinityListItem?[] m_visibleHolders = new RyInfinityListItem?[8];

    [NotCopied]
    private readonly List<RyInfinityListItem> m_releasedRows = [];

    // Changes whenever the boxes are rebuilt or the rows freed, so a pass whose handler did either stops.
    private int m_infinityVersion;

    public float blockWidth => (m_infinityTemplate?.width ?? 0f) + spacingH + zeroValue;

    public float blockHeight => (m_infinityTemplate?.height ?? 0f) + spacingV + zeroValue;

    public List<RyInfinityListItem> InfinityListItems => m_infinityItems;

    public bool IsInfinityList => m_isInfinityWork;

    public RyInfinityListItem? infinityTemplate => m_infinityTemplate;

    /// <summary>The boxes by virtual index; null before the mode starts.</summary>
    public IReadOnlyList<RyInfinityItemRect>? infinityRects => m_infinityRects;

    public Rect infinityMaskRect => m_infinityMaskRect;

    [HotFix(44)]
    public List<RyInfinityListItem> GetInfinityItems() => m_infinityItems;

    [HotFix(43)]
    public void AddInfinityItemIdxChange(RyInfinityItemIdxChange handler)
    {
        m_infinityItemIdxChange -= handler;
        m_infinityItemIdxChange += handler;
    }

    /// <summary>Switches the list into the virtualised mode with this row as template and row 0; no row shows until a count is set.</summary>
    [HotFix(45)]
    public void SetInfinityTemplate(RyInfinityListItem row)
    {
        if (row == null)
            throw new NullReferenceException("the virtualised list needs a template row");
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
            item.rect = m_infinityRects![k];
            item.SetVisible(false);
            ModifyInfinityItemPos(item, k);
        }
        ModifyInfinitySize(rows);
        m_isInfinityWork = true;
        if (layout is { } group)
            group.Enabled = false;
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
    public void ClearInfinityCellRect()
    {
        m_infinityVersion++;
        foreach (var item in m_infinityItems)
        {
            if (!item.IsDestroyed)
                item.rect = null;
        }
    }

    [HotFix(52)]
    public void ModifyInfinityRects(int count)
    {
        if (count > MaxInfinityCount)
            throw new ArgumentOutOfRangeException(nameof(count), count, $"a virtualised list holds at most {MaxInfinityCount} rows");
        m_infinityVersion++;
        if (m_infinityRects != null)
        {
            foreach (var r in m_infinityRects)
                RyInfinityItemRect.Push2Pool(r);
            m_infinityRects.Clear();
        }
        else
        {
            m_infinityRects = [];
        }
        var (w, h, pivot) = TemplateBox();
        var bw = blockWidth;
        var bh = blockHeight;
        m_rectBlockWidth = bw;
        m_rectBlockHeight = bh;
        m_rectPivot = pivot;
        if (m_infinityRects.Capacity < count)
            m_infinityRects.Capacity = count;
        for (var i = 0; i < count; i++)
        {
            var item = m_isVertical
                ? RyInfinityItemRect.GetItemRect(bw * pivot.X, -bh * i - (1f - pivot.Y) * h, w, h, i)
                : RyInfinityItemRect.GetItemRect(bw * i + (1f - pivot.X) * w, -(1f - pivot.Y) * h, w, h, i);
            m_infinityRects.Add(item);
        }
    }

    /// <summary>Puts the row's top edge (vertical) or left edge (horizontal) at the start of block <paramref name="index"/>.</summary>
    [HotFix(51)]
    public void ModifyInfinityItemPos(RyInfinityListItem row, int index)
    {
        ArgumentNullException.ThrowIfNull(row);
        // With boxes laid out, the row goes where its box is: the template's measures of that moment.
        float w, h, bw, bh;
        Vector2 pivot;
        if (m_infinityRects is { Count: > 0 } boxes)
        {
            (w, h, pivot, bw, bh) = (boxes[0].m_rect.Width, boxes[0].m_rect.Height, m_rectPivot, m_rectBlockWidth, m_rectBlockHeight);
        }
        else
        {
            (w, h, pivot) = TemplateBox();
            bw = w + spacingH + zeroValue;
            bh = h + spacingV + zeroValue;
        }
        row.position = m_isVertical
            ? new Vector2(bw * pivot.X, -(1f - pivot.Y) * h - bh * index)
            : new Vector2(bw * index + pivot.X * w, -(1f - pivot.Y) * h);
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
            m_infinityMaskRect = new Rect(0f, -h, w, h);
            Vertical = total > h;
        }
        else
        {
            var total = blockWidth * count;
            content.SizeDelta = new Vector2(total, content.SizeDelta.Y);
            m_infinityMaskRect = new Rect(0f, 0f, w, h);
            Horizontal = total > w;
        }
    }

    /// <summary>
    /// The recycling pass: the boxes overlapping the window, in index order, keep their rows; the other rows are
    /// freed and given, first free row first, to the visible indexes without one. A row is shown before its
    /// handlers hear its index; freed rows left without an index are hidden at the end of the pass. The candidates come from the
    /// window's place over the uniform blocks, each confirmed by the overlap test, so the pass costs the same for
    /// any count.
    /// </summary>
    [HotFix(47)]
    public void UpdateInfinityCells()
    {
        var rects = m_infinityRects;
        if (rects == null || Content is not { } content)
            return;
        // The template's size and pivot as the boxes were laid out with them: the window must meet the boxes
        // in the same measure, and reading the template's rect every frame walks its parents.
        var (w, h) = rects.Count > 0 ? (rects[0].m_rect.Width, rects[0].m_rect.Height) : (0f, 0f);
        var pivot = m_rectPivot;
        var window = m_infinityMaskRect;
        var c = content.AnchoredPosition;
        window = m_isVertical
            ? window with { Y = -window.Height - c.Y + h * pivot.Y }
            : window with { X = w * (1f - pivot.X) - c.X };
        m_infinityMaskRect = window;

        var visible = m_visibleRects;
        visible.Clear();
        if (rects.Count > 0)
        {
            var (first, last) = CandidateRange(rects, window);
            for (var i = first; i <= last; i++)
            {
                if (rects[i].IsOverlaps(window))
                    visible.Add(rects[i]);
            }
        }
        if (visible.Count == 0)
            return;

        // Release, noting for each visible box the first row (in row order) that already holds it.
        var items = m_infinityItems;
        if (m_visibleHolders.Length < visible.Count)
            m_visibleHolders = new RyInfinityListItem?[Math.Max(visible.Count, m_visibleHolders.Length * 2)];
        var holders = m_visibleHolders;
        Array.Clear(holders, 0, visible.Count);
        var firstIdx = visible[0].idx;
        var released = m_releasedRows;
        released.Clear();
        for (var r = 0; r < items.Count; r++)
        {
            var item = items[r];
            if (item.rect is not { } held)
                continue;
            var k = held.idx - firstIdx;
            if ((uint)k >= (uint)visible.Count || visible[k].idx != held.idx)
                k = IndexOfVisible(visible, held.idx);
            if (k < 0)
            {
                item.HoldQuietly(null);
                released.Add(item);
            }
            else
                holders[k] ??= item;
        }

        // Assign in index order, each to the first free row in row order; a handler that rebuilds the list
        // ends the pass.
        var version = m_infinityVersion;
        var cursor = 0;
        for (var v = 0; v < visible.Count; v++)
        {
            if (holders[v] != null)
                continue;
            while (cursor < items.Count && items[cursor].rect != null)
                cursor++;
            // More visible indexes than rows (a window grown after the rows were made): the rest wait for releases.
            if (cursor == items.Count)
                break;
            var free = items[cursor];
            var box = visible[v];
            free.HoldQuietly(box);
            free.ShowHeld();
            ModifyInfinityItemPos(free, box.idx);
            free.ModifyContent(box.idx);
            if (m_infinityItemIdxChange != null)
            {
                try
                {
                    m_infinityItemIdxChange(RyEventArgs.GetSharedArgs(free, box.idx));
                }
                finally
                {
                    RyEventArgs.Clear();
                }
            }
            if (version != m_infinityVersion || !ReferenceEquals(items, m_infinityItems))
                break;
        }
        // Rows freed and not given a new index are hidden now; rows that kept their index are left as they are.
        foreach (var item in released)
        {
            if (!item.IsDestroyed && item.rect == null)
                item.ShowHeld();
        }
        released.Clear();
    }

    [HotFix(46)]
    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (m_isInfinityWork)
            UpdateInfinityCells();
    }

    // Indexes whose box can meet the window over the uniform blocks; the overlap test decides.
    private (int First, int Last) CandidateRange(List<RyInfinityItemRect> rects, Rect window)
    {
        var count = rects.Count;
        var box0 = rects[0].m_rect;
        float lo, hi;
        if (m_isVertical)
        {
            var block = m_rectBlockHeight;
            if (!(block > 0f))
                return (0, count - 1);
            // Box i spans y from top0 - block*i - height up to top0 - block*i.
            lo = (box0.YMax - box0.Height - window.YMax) / block;
            hi = (box0.YMax - window.YMin) / block;
        }
        else
        {
            var block = m_rectBlockWidth;
            if (!(block > 0f))
                return (0, count - 1);
            // Box i spans x from left0 + block*i to left0 + block*i + width.
            lo = (window.XMin - box0.Width - box0.XMin) / block;
            hi = (window.XMax - box0.XMin) / block;
        }
        if (!float.IsFinite(lo) || !float.IsFinite(hi))
            return (0, count - 1);
        // Box i meets the window exactly when lo < i < hi; the slack covers rounding, the overlap test decides.
        var first = (int)Math.Clamp(MathF.Floor(lo - CandidateSlack) + 1f, 0f, count - 1);
        var last = (int)Math.Clamp(MathF.Ceiling(hi + CandidateSlack) - 1f, 0f, count - 1);
        return (first, last);
    }

    // The visible boxes are in index order.
    private static int IndexOfVisible(List<RyInfinityItemRect> visible, int idx)
    {
        int lo = 0, hi = visible.Count - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >> 1;
            var at = visible[mid].idx;
            if (at == idx)
                return mid;
            if (at < idx)
                lo = mid + 1;
            else
                hi = mid - 1;
        }
        return -1;
    }

    private (float Width, float Height, Vector2 Pivot) TemplateBox()
    {
        var template = m_infinityTemplate;
        if (template?.recttransform is not { } rect)
            return (0f, 0f, new Vector2(0.5f, 0.5f));
        return (template.width, template.height, rect.Pivot);
    }
}
