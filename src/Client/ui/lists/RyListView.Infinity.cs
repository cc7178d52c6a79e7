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

    // Handlers that keep asking for the pass while it runs get this many more rounds in one call.
    private const int MaxPassRounds = 4;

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

    // Scratch of the recycling pass, kept as plain integers so the per-box work stores no references: for each
    // visible box its place in the box list and its index, and the row (by number) that already holds it.
    [NotCopied]
    private int[] m_visibleAt = new int[8];

    [NotCopied]
    private int[] m_visibleIdx = new int[8];

    [NotCopied]
    private int[] m_visibleHolder = new int[8];

    [NotCopied]
    private RyInfinityListItem?[] m_releasedRows = new RyInfinityListItem?[8];

    // Changes whenever the boxes are rebuilt or the rows freed, so a pass whose handler did either stops.
    private int m_infinityVersion;

    [NotCopied]
    private bool m_inInfinityPass;

    [NotCopied]
    private bool m_infinityPassAgain;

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
            item.rect = m_infinityRects![k];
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
        // A handler that runs the pass again (after scrolling the list, say) would reuse the running pass's
        // scratch: the running pass stops giving out rows and runs once more when it ends.
        if (m_inInfinityPass)
        {
            m_infinityPassAgain = true;
            return;
        }
        m_inInfinityPass = true;
        try
        {
            var rounds = 0;
            do
            {
                m_infinityPassAgain = false;
                RecycleRows();
            }
            while (m_infinityPassAgain && ++rounds < MaxPassRounds);
        }
        finally
        {
            m_inInfinityPass = false;
            m_infinityPassAgain = false;
        }
    }

    private void RecycleRows()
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

        if (rects.Count == 0)
            return;
        var (first, last) = CandidateRange(rects, window);
        var candidates = last - first + 1;
        if (m_visibleAt.Length < candidates)
        {
            var size = Math.Max(candidates, m_visibleAt.Length * 2);
            m_visibleAt = new int[size];
            m_visibleIdx = new int[size];
            m_visibleHolder = new int[size];
        }
        var visibleAt = m_visibleAt;
        var visibleIdx = m_visibleIdx;
        var visible = 0;
        var xMin = RyInfinityItemRect.Low(window.X, window.Width);
        var xMax = RyInfinityItemRect.High(window.X, window.Width);
        var yMin = RyInfinityItemRect.Low(window.Y, window.Height);
        var yMax = RyInfinityItemRect.High(window.Y, window.Height);
        for (var i = first; i <= last; i++)
        {
            var box = rects[i];
            if (box.IsOverlaps(xMin, yMin, xMax, yMax))
            {
                visibleAt[visible] = i;
                visibleIdx[visible] = box.idx;
                visible++;
            }
        }
        if (visible == 0)
            return;

        // Release, noting for each visible box the first row (in row order) that already holds it.
        var items = m_infinityItems;
        var holder = m_visibleHolder;
        holder.AsSpan(0, visible).Fill(-1);
        if (m_releasedRows.Length < items.Count)
            m_releasedRows = new RyInfinityListItem?[Math.Max(items.Count, m_releasedRows.Length * 2)];
        var releasedRows = m_releasedRows;
        var released = 0;
        var firstIdx = visibleIdx[0];
        for (var r = 0; r < items.Count; r++)
        {
            var item = items[r];
            if (item.rect is not { } held)
                continue;
            var heldIdx = held.idx;
            var k = heldIdx - firstIdx;
            if ((uint)k >= (uint)visible || visibleIdx[k] != heldIdx)
                k = Array.BinarySearch(visibleIdx, 0, visible, heldIdx);
            if (k < 0)
            {
                item.HoldQuietly(null);
                releasedRows[released++] = item;
            }
            else if (holder[k] < 0)
                holder[k] = r;
        }

        // Assign in index order, each to the first free row in row order; a handler that rebuilds the list
        // ends the pass.
        var version = m_infinityVersion;
        var cursor = 0;
        for (var v = 0; v < visible; v++)
        {
            if (holder[v] >= 0)
                continue;
            while (cursor < items.Count && items[cursor].rect != null)
                cursor++;
            // More visible indexes than rows (a window grown after the rows were made): the rest wait for releases.
            if (cursor == items.Count)
                break;
            var free = items[cursor];
            var box = rects[visibleAt[v]];
            free.HoldQuietly(box);
            free.ShowHeld();
            ModifyInfinityItemPos(free, box.idx);
            free.ModifyContent(box.idx);
            if (m_infinityItemIdxChange != null)
                AnnounceIndex(free, box.idx);
            if (version != m_infinityVersion || !ReferenceEquals(items, m_infinityItems) || m_infinityPassAgain)
                break;
        }
        // Rows freed and not given a new index are hidden now; rows that kept their index are left as they are.
        for (var j = 0; j < released; j++)
        {
            var item = releasedRows[j]!;
            releasedRows[j] = null;
            if (!item.IsDestroyed && item.rect == null)
                item.ShowHeld();
        }
    }

    // Kept out of the pass so its loops carry no exception frame.
    private void AnnounceIndex(RyInfinityListItem row, int index)
    {
        try
        {
            m_infinityItemIdxChange?.Invoke(RyEventArgs.GetSharedArgs(row, index));
        }
        finally
        {
            RyEventArgs.Clear();
        }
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
            var top0 = RyInfinityItemRect.High(box0.Y, box0.Height);
            lo = (top0 - box0.Height - RyInfinityItemRect.High(window.Y, window.Height)) / block;
            hi = (top0 - RyInfinityItemRect.Low(window.Y, window.Height)) / block;
        }
        else
        {
            var block = m_rectBlockWidth;
            if (!(block > 0f))
                return (0, count - 1);
            // Box i spans x from left0 + block*i to left0 + block*i + width.
            var left0 = RyInfinityItemRect.Low(box0.X, box0.Width);
            lo = (RyInfinityItemRect.Low(window.X, window.Width) - box0.Width - left0) / block;
            hi = (RyInfinityItemRect.High(window.X, window.Width) - left0) / block;
        }
        if (!float.IsFinite(lo) || !float.IsFinite(hi))
            return (0, count - 1);
        // Box i meets the window exactly when lo < i < hi; the slack covers rounding, the overlap test decides.
        var first = (int)Math.Clamp(MathF.Floor(lo - CandidateSlack) + 1f, 0f, count - 1);
        var last = (int)Math.Clamp(MathF.Ceiling(hi + CandidateSlack) - 1f, 0f, count - 1);
        return (first, last);
    }

    private (float Width, float Height, Vector2 Pivot) TemplateBox()
    {
        var template = m_infinityTemplate;
        if (template?.recttransform is not { } rect)
            return (0f, 0f, new Vector2(0.5f, 0.5f));
        return (template.width, template.height, rect.Pivot);
    }
}
