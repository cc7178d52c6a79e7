using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>
/// The recycling behind a virtualised list: one box per virtual index laid out over uniform blocks, the window
/// over them, and the pass that gives the rows whose index scrolled out to the indexes that scrolled in. The rows
/// themselves are the list's; this holds only what the pass works with, so a list copy starts it afresh.
/// </summary>
internal sealed class VirtualRows
{
    /// <summary>A larger virtual count is a script fault, refused before any box is made.</summary>
    public const int MaxCount = 1_000_000;

    private const float CandidateSlack = 1e-3f;

    // Handlers that keep asking for the pass while it runs get this many more rounds in one call.
    private const int MaxPassRounds = 4;

    private readonly IVirtualRowsOwner _owner;

    // The block sizes the boxes were laid out with: the visible window is found over them.
    private float _blockWidth;
    private float _blockHeight;
    private Vector2 _pivot;

    // Scratch of the recycling pass, kept as plain integers so the per-box work stores no references: for each
    // visible box its place in the box list and its index, and the row (by number) that already holds it.
    private int[] _visibleAt = new int[8];
    private int[] _visibleIdx = new int[8];
    private int[] _visibleHolder = new int[8];
    private RyInfinityListItem?[] _releasedRows = new RyInfinityListItem?[8];

    // Changes whenever the boxes are rebuilt or the rows freed, so a pass whose handler did either stops.
    private int _version;
    private bool _inPass;
    private bool _passAgain;

    public VirtualRows(IVirtualRowsOwner owner) => _owner = owner;

    /// <summary>The boxes by virtual index; null before the first layout.</summary>
    public List<RyInfinityItemRect>? Boxes { get; private set; }

    /// <summary>The window over the boxes, in the content's measure.</summary>
    public Rect Window { get; set; }

    /// <summary>Told, after a row's own handlers, which index a row shows now.</summary>
    public RyInfinityItemIdxChange? IndexChanged { get; set; }

    /// <summary>Lays out <paramref name="count"/> boxes over blocks of the given size, from the pool; the earlier boxes go back to it.</summary>
    public void LayOut(int count, (float Width, float Height, Vector2 Pivot) template, float blockWidth, float blockHeight)
    {
        if (count > MaxCount)
            throw new ArgumentOutOfRangeException(nameof(count), count, $"a virtualised list holds at most {MaxCount} rows");
        _version++;
        var boxes = Boxes;
        if (boxes != null)
        {
            foreach (var r in boxes)
                RyInfinityItemRect.Push2Pool(r);
            boxes.Clear();
        }
        else
        {
            Boxes = boxes = [];
        }
        var (w, h, pivot) = template;
        _blockWidth = blockWidth;
        _blockHeight = blockHeight;
        _pivot = pivot;
        if (boxes.Capacity < count)
            boxes.Capacity = count;
        var vertical = _owner.IsVertical;
        for (var i = 0; i < count; i++)
        {
            var item = vertical
                ? RyInfinityItemRect.GetItemRect(blockWidth * pivot.X, -blockHeight * i - (1f - pivot.Y) * h, w, h, i)
                : RyInfinityItemRect.GetItemRect(blockWidth * i + (1f - pivot.X) * w, -(1f - pivot.Y) * h, w, h, i);
            boxes.Add(item);
        }
    }

    /// <summary>
    /// Where a row of <paramref name="index"/> goes: its top edge (vertical) or left edge (horizontal) at the start
    /// of the block. With boxes laid out, the measures they were laid out with; before, the template's and the spacing.
    /// </summary>
    public Vector2 RowPosition(int index, (float Width, float Height, Vector2 Pivot) template, Vector2 spacing)
    {
        float w, h, bw, bh;
        Vector2 pivot;
        if (Boxes is { Count: > 0 } boxes)
        {
            (w, h, pivot, bw, bh) = (boxes[0].m_rect.Width, boxes[0].m_rect.Height, _pivot, _blockWidth, _blockHeight);
        }
        else
        {
            (w, h, pivot) = template;
            bw = w + spacing.X;
            bh = h + spacing.Y;
        }
        return _owner.IsVertical
            ? new Vector2(bw * pivot.X, -(1f - pivot.Y) * h - bh * index)
            : new Vector2(bw * index + pivot.X * w, -(1f - pivot.Y) * h);
    }

    /// <summary>Frees every row, so the next pass gives every visible index out again.</summary>
    public void FreeAll()
    {
        _version++;
        foreach (var item in _owner.Rows)
        {
            if (!item.IsDestroyed)
                item.rect = null;
        }
    }

    /// <summary>
    /// The recycling pass: the boxes overlapping the window, in index order, keep their rows; the other rows are
    /// freed and given, first free row first, to the visible indexes without one. A row is shown before its
    /// handlers hear its index; freed rows left without an index are hidden at the end of the pass. The candidates
    /// come from the window's place over the uniform blocks, each confirmed by the overlap test, so the pass costs
    /// the same for any count.
    /// </summary>
    public void Pass()
    {
        // A handler that runs the pass again (after scrolling the list, say) would reuse the running pass's
        // scratch: the running pass stops giving out rows and runs once more when it ends.
        if (_inPass)
        {
            _passAgain = true;
            return;
        }
        _inPass = true;
        try
        {
            var rounds = 0;
            do
            {
                _passAgain = false;
                RecycleRows();
            }
            while (_passAgain && ++rounds < MaxPassRounds);
        }
        finally
        {
            _inPass = false;
            _passAgain = false;
        }
    }

    private void RecycleRows()
    {
        var rects = Boxes;
        if (rects == null || _owner.Content is not { } content)
            return;
        // The template's size and pivot as the boxes were laid out with them: the window must meet the boxes
        // in the same measure, and reading the template's rect every frame walks its parents.
        var (w, h) = rects.Count > 0 ? (rects[0].m_rect.Width, rects[0].m_rect.Height) : (0f, 0f);
        var pivot = _pivot;
        var window = Window;
        var c = content.AnchoredPosition;
        var vertical = _owner.IsVertical;
        window = vertical
            ? window with { Y = -window.Height - c.Y + h * pivot.Y }
            : window with { X = w * (1f - pivot.X) - c.X };
        Window = window;

        if (rects.Count == 0)
            return;
        var (first, last) = CandidateRange(rects, window, vertical);
        var candidates = last - first + 1;
        if (_visibleAt.Length < candidates)
        {
            var size = Math.Max(candidates, _visibleAt.Length * 2);
            _visibleAt = new int[size];
            _visibleIdx = new int[size];
            _visibleHolder = new int[size];
        }
        var visibleAt = _visibleAt;
        var visibleIdx = _visibleIdx;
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
        var items = _owner.Rows;
        var holder = _visibleHolder;
        holder.AsSpan(0, visible).Fill(-1);
        if (_releasedRows.Length < items.Count)
            _releasedRows = new RyInfinityListItem?[Math.Max(items.Count, _releasedRows.Length * 2)];
        var releasedRows = _releasedRows;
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
        var version = _version;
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
            _owner.Place(free, box.idx);
            free.ModifyContent(box.idx);
            if (IndexChanged != null)
                AnnounceIndex(free, box.idx);
            if (version != _version || !ReferenceEquals(items, _owner.Rows) || _passAgain)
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
            IndexChanged?.Invoke(RyEventArgs.GetSharedArgs(row, index));
        }
        finally
        {
            RyEventArgs.Clear();
        }
    }

    // Indexes whose box can meet the window over the uniform blocks; the overlap test decides.
    private (int First, int Last) CandidateRange(List<RyInfinityItemRect> rects, Rect window, bool vertical)
    {
        var count = rects.Count;
        var box0 = rects[0].m_rect;
        float lo, hi;
        if (vertical)
        {
            var block = _blockHeight;
            if (!(block > 0f))
                return (0, count - 1);
            // Box i spans y from top0 - block*i - height up to top0 - block*i.
            var top0 = RyInfinityItemRect.High(box0.Y, box0.Height);
            lo = (top0 - box0.Height - RyInfinityItemRect.High(window.Y, window.Height)) / block;
            hi = (top0 - RyInfinityItemRect.Low(window.Y, window.Height)) / block;
        }
        else
        {
            var block = _blockWidth;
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
}
