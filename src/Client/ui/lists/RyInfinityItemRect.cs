using HostEngine;

namespace RyEngine;

/// <summary>
/// The box of one virtual row: its rectangle (minimum corner, width, height) and its index. Boxes circulate
/// between the virtualised lists and one process-wide first-in-first-out pool, which is never trimmed, so a list
/// that changes its count makes no new boxes once the pool holds enough.
/// </summary>
public class RyInfinityItemRect
{
#pragma warning disable IDE1006 // names the scripts use
    public static readonly Queue<RyInfinityItemRect> sPool = new();

    public Rect m_rect;
    public int idx;
#pragma warning restore IDE1006

    /// <summary>The oldest pooled box, or a new one, set to the rectangle and index.</summary>
    public static RyInfinityItemRect GetItemRect(float x, float y, float width, float height, int index)
    {
        if (!sPool.TryDequeue(out var item))
            item = new RyInfinityItemRect();
        item.m_rect = new Rect(x, y, width, height);
        item.idx = index;
        return item;
    }

    public static void Push2Pool(RyInfinityItemRect? rect)
    {
        if (rect != null)
            sPool.Enqueue(rect);
    }

    /// <summary>Strict on both axes: boxes that only touch do not overlap.</summary>
    public bool IsOverlaps(RyInfinityItemRect rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return IsOverlaps(rect.m_rect);
    }

    public bool IsOverlaps(Rect other) =>
        IsOverlaps(Low(other.X, other.Width), Low(other.Y, other.Height), High(other.X, other.Width), High(other.Y, other.Height));

    /// <summary>The same test against a rectangle given by its edges, for a caller testing many boxes against one.</summary>
    internal bool IsOverlaps(float xMin, float yMin, float xMax, float yMax)
    {
        var r = m_rect;
        return High(r.X, r.Width) > xMin && xMax > Low(r.X, r.Width) && High(r.Y, r.Height) > yMin && yMax > Low(r.Y, r.Height);
    }

    // The edges of a span as the rectangle's own minimum and maximum give them, without their general
    // minimum and maximum: a NaN anywhere still makes a comparison of this axis fail.
    internal static float Low(float at, float size) => size >= 0f ? at : at + size;

    internal static float High(float at, float size) => size < 0f ? at : at + size;

    public override string ToString() =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "x = {0}, y = {1}, width = {2}, height = {3}", m_rect.X, m_rect.Y, m_rect.Width, m_rect.Height);
}
