/*
 * Rewrites a graphic's triangles so that its sprite appears together with its reflection.
 * ModifyMesh reads the mesh into a pooled list, picks a drawing by the image type and writes the
 * list back. Simple and sliced images are first squeezed along the mirrored axes and then
 * reflected by appended vertices, in that order, since the reflection needs the other half to be
 * empty. Tiled images keep their vertices and get flipped texture coordinates instead. The mirror
 * type steers the squeeze, the reflection and the native size alike, so a new type needs handling
 * in all three.
 */
using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>
/// Shows a graphic's sprite once and its mirror image beside it, above it or in all four quarters, so the art
/// holds only the left half, lower half or lower-left quarter of a symmetric picture.
/// </summary>
[HotFix(21)]
public class RyMirror : MeshEffect
{
    public enum MirrorType
    {
        Horizontal = 0,
        Vertical = 1,
        Quarter = 2,
    }

    private MirrorType m_MirrorType = MirrorType.Horizontal;
    private RectTransform? m_RectTransform;

    public MirrorType mirrorType
    {
        get => m_MirrorType;
        set
        {
            // An unchanged type costs no rebuild; a changed one marks the vertices dirty so that
            // ModifyMesh runs again with it.
            if (m_MirrorType == value)
                return;
            m_MirrorType = value;
            Graphic?.SetVerticesDirty();
        }
    }

    public RectTransform rectTransform => m_RectTransform ??= UiObjects.RectOf(this);

    /// <summary>Sizes the object to the sprite's native size doubled along the mirrored axes.</summary>
    [HotFix(1)]
    public void SetNativeSize()
    {
        // Without an image or an active sprite there is no native size, so the rect stays as it
        // is.
        if (Graphic is not Image { ActiveSprite: { } sprite } image)
            return;
        var ppu = image.PixelsPerUnit;
        var w = sprite.Rect.Width / ppu;
        var h = sprite.Rect.Height / ppu;
        var rt = rectTransform;
        // With both anchors on one point, SizeDelta is the full size; with stretched anchors it
        // would be added to the anchored span.
        rt.AnchorMax = rt.AnchorMin;
        // A sprite of 64 by 32 pixels at 1 pixel per unit gives 128 by 32 for Horizontal, 64 by 64
        // for Vertical and 128 by 64 for Quarter.
        switch (m_MirrorType)
        {
            case MirrorType.Horizontal:
                rt.SizeDelta = new Vector2(2f * w, h);
                break;
            case MirrorType.Vertical:
                rt.SizeDelta = new Vector2(w, 2f * h);
                break;
            case MirrorType.Quarter:
                rt.SizeDelta = new Vector2(2f * w, 2f * h);
                break;
        }
        image.SetVerticesDirty();
    }

    /// <summary>Rewrites the graphic's triangle stream: squeezed into one half or quarter and reflected into the rest.</summary>
    [HotFix(2)]
    public override void ModifyMesh(MeshBuilder vh)
    {
        ArgumentNullException.ThrowIfNull(vh);
        if (!IsActiveAndEnabled)
            return;
        var graphic = Graphic;
        if (graphic == null)
            return;
        // The list is borrowed from the pool and goes back in the finally block, also on the early
        // return or an exception, so nothing may keep a reference to it.
        var verts = RyListPool<UiVertex>.Get();
        try
        {
            vh.ReadTriangleList(verts);
            var count = verts.Count;
            if (graphic is Image image)
            {
                switch (image.Type)
                {
                    case ImageType.Simple:
                        DrawSimple(verts, count);
                        break;
                    case ImageType.Sliced:
                        DrawSliced(verts, count);
                        break;
                    case ImageType.Tiled:
                        DrawTiled(verts, count);
                        break;
                    default:
                        // Other image types leave before the write-back, so their mesh stays
                        // untouched.
                        return;
                }
            }
            else
            {
                DrawSimple(verts, count);
            }
            vh.SetFromTriangleList(verts);
        }
        finally
        {
            RyListPool<UiVertex>.Recycle(verts);
        }
    }

    private Rect MeshRect => Graphic?.GetPixelAdjustedRect() ?? default;

    [HotFix(3)]
    protected void DrawSimple(List<UiVertex> verts, int count)
    {
        ArgumentNullException.ThrowIfNull(verts);
        var rect = MeshRect;
        // Squeeze before reflecting: Mirror copies the positions it finds, and unsqueezed ones
        // would reflect back onto the same area.
        SimpleScale(rect, verts, count);
        Mirror(rect, verts, count);
    }

    // The reflection shared by the simple and sliced drawings, over the first count vertices.
    private void Mirror(Rect rect, List<UiVertex> verts, int count)
    {
        switch (m_MirrorType)
        {
            case MirrorType.Horizontal:
                ExtendCapacity(verts, count);
                MirrorVerts(rect, verts, count, true);
                break;
            case MirrorType.Vertical:
                ExtendCapacity(verts, count);
                MirrorVerts(rect, verts, count, false);
                break;
            case MirrorType.Quarter:
                // Two passes make four copies. With 6 vertices the first pass adds 6 and the
                // second reflects all 12, giving 24, which is the 6 present plus the 3 * 6
                // reserved here.
                ExtendCapacity(verts, 3 * count);
                MirrorVerts(rect, verts, count, true);
                MirrorVerts(rect, verts, 2 * count, false);
                break;
        }
    }

    [HotFix(4)]
    protected void DrawSliced(List<UiVertex> verts, int count)
    {
        ArgumentNullException.ThrowIfNull(verts);
        // Without a border there are no edges to protect, so the sprite is squeezed evenly like a
        // simple one.
        if (Graphic is not Image { ActiveSprite: { HasBorder: true } })
        {
            DrawSimple(verts, count);
            return;
        }
        var rect = MeshRect;
        SlicedScale(rect, verts, count);
        // Collapsed triangles go before the reflection so that they are not copied too. The list
        // gets shorter, so Mirror must work with the returned count.
        count = SliceExcludeVerts(verts, count);
        Mirror(rect, verts, count);
    }

    /// <summary>Every second tile along the mirrored axes shows its sprite reflected; no vertex moves or is added.</summary>
    [HotFix(5)]
    protected void DrawTiled(List<UiVertex> verts, int count)
    {
        ArgumentNullException.ThrowIfNull(verts);
        if (Graphic is not Image { ActiveSprite: { } sprite } image || count < 3)
            return;
        var rect = MeshRect;
        var inner = sprite.InnerUv;
        var ppu = image.PixelsPerUnit;
        var tileW = sprite.Rect.Width / ppu;
        var tileH = sprite.Rect.Height / ppu;
        var horizontal = m_MirrorType is MirrorType.Horizontal or MirrorType.Quarter;
        var vertical = m_MirrorType is MirrorType.Vertical or MirrorType.Quarter;
        // Guards against a count larger than the list; the loop bound then skips an incomplete
        // triangle at the end.
        count = Math.Min(count, verts.Count);
        for (var t = 0; t + 2 < count; t += 3)
        {
            var a = verts[t];
            var b = verts[t + 1];
            var c = verts[t + 2];
            // The middle of the extent, unlike the mean of the corners, is the same for both
            // triangles of a tile, so they flip together. Corners at 100, 100, 200 and at 100,
            // 200, 200 both give 150; with tiles 100 wide from XMin 0 that is 1.5, tile 1, which
            // is flipped.
            var cx = GetCenter(a.Position.X, b.Position.X, c.Position.X);
            var cy = GetCenter(a.Position.Y, b.Position.Y, c.Position.Y);
            var flipX = horizontal && tileW > 0f && IsOdd((cx - rect.XMin) / tileW);
            var flipY = vertical && tileH > 0f && IsOdd((cy - rect.YMin) / tileH);
            if (!flipX && !flipY)
                continue;
            for (var k = t; k < t + 3; k++)
            {
                var v = verts[k];
                var uv = new Vector2(v.Uv0.X, v.Uv0.Y);
                // Both flips can apply in turn for Quarter; each changes one coordinate and leaves
                // the other alone.
                if (flipX)
                    uv = GetOverturnUV(uv, new Vector2(inner.X, inner.Y), new Vector2(inner.Z, inner.W), true);
                if (flipY)
                    uv = GetOverturnUV(uv, new Vector2(inner.X, inner.Y), new Vector2(inner.Z, inner.W), false);
                // Only the first two components are texture coordinates being flipped; Z and W are
                // carried over.
                v.Uv0 = new Vector4(uv, v.Uv0.Z, v.Uv0.W);
                verts[k] = v;
            }
        }
    }

    // The remainder of the integer division: negative tiles never count as odd.
    private static bool IsOdd(float tiles)
    {
        var f = MathF.Floor(tiles);
        // The size limit keeps the cast to long in range, and NaN or infinity counts as not odd.
        // So 1.5 is odd, 2.15 is even, and -0.5 floors to -1, whose remainder is -1 and not 1.
        return float.IsFinite(f) && Math.Abs(f) < 1e9f && (long)f % 2 == 1;
    }

    /// <summary>Raises the capacity once to the final size, so appending the reflections does not grow the list step by step.</summary>
    [HotFix(6)]
    protected void ExtendCapacity(List<UiVertex> verts, int addCount)
    {
        ArgumentNullException.ThrowIfNull(verts);
        var needed = verts.Count + addCount;
        if (verts.Capacity < needed)
            verts.Capacity = needed;
    }

    [HotFix(7)]
    protected void SimpleScale(Rect rect, List<UiVertex> verts, int count)
    {
        ArgumentNullException.ThrowIfNull(verts);
        var horizontal = m_MirrorType is MirrorType.Horizontal or MirrorType.Quarter;
        var vertical = m_MirrorType is MirrorType.Vertical or MirrorType.Quarter;
        count = Math.Min(count, verts.Count);
        for (var i = 0; i < count; i++)
        {
            // Halves the distance to the left or bottom edge. In a rect from -50 to 50, the edge
            // at 50 moves to 0 and the one at -50 stays, wherever the pivot lies.
            var v = verts[i];
            if (horizontal)
                v.Position.X = (v.Position.X + rect.XMin) / 2f;
            if (vertical)
                v.Position.Y = (v.Position.Y + rect.YMin) / 2f;
            verts[i] = v;
        }
    }

    /// <summary>Squeezes what lies past the left (bottom) border into the half; borders wider than the half end at the centre.</summary>
    [HotFix(8)]
    protected void SlicedScale(Rect rect, List<UiVertex> verts, int count)
    {
        ArgumentNullException.ThrowIfNull(verts);
        var border = GetAdjustedBorders(rect);
        var centre = rect.Center;
        var horizontal = m_MirrorType is MirrorType.Horizontal or MirrorType.Quarter;
        var vertical = m_MirrorType is MirrorType.Vertical or MirrorType.Quarter;
        count = Math.Min(count, verts.Count);
        for (var i = 0; i < count; i++)
        {
            var v = verts[i];
            if (horizontal)
                v.Position.X = SquashAlong(v.Position.X, border.X, rect.Width, centre.X, rect.XMin);
            if (vertical)
                v.Position.Y = SquashAlong(v.Position.Y, border.Y, rect.Height, centre.Y, rect.YMin);
            verts[i] = v;
        }
    }

    /// <summary>
    /// For a rect from -100 to 100 with a border of 20, -80 stays, 80 becomes -10 and 100 becomes
    /// 0, the centre.
    /// </summary>
    private static float SquashAlong(float p, float border, float size, float centre, float min)
    {
        // Everything from the centre on lands exactly on it, so whole columns or rows can
        // collapse. In a rect from -50 to 50 with a border of 60, the positions 10, 40 and 50 all
        // become 0; SliceExcludeVerts then drops those triangles.
        if (border > size / 2f && p >= centre)
            return centre;
        return p >= border ? (p + min) / 2f : p;
    }

    /// <summary>Appends a reflection of each of the first <paramref name="count"/> vertices about the rect's centre, in order.</summary>
    [HotFix(9)]
    protected void MirrorVerts(Rect rect, List<UiVertex> verts, int count, bool isHorizontal)
    {
        ArgumentNullException.ThrowIfNull(verts);
        var centre = rect.Center;
        // The count is fixed before the loop, so the vertices appended here are not reflected
        // again. With a centre of 100, a vertex at 30 gets a partner at 170.
        count = Math.Min(count, verts.Count);
        for (var i = 0; i < count; i++)
        {
            var v = verts[i];
            if (isHorizontal)
                v.Position.X = 2f * centre.X - v.Position.X;
            else
                v.Position.Y = 2f * centre.Y - v.Position.Y;
            verts.Add(v);
        }
    }

    /// <summary>Drops the triangles the squeeze made degenerate, filling each hole from the end; returns the new count.</summary>
    [HotFix(10)]
    protected int SliceExcludeVerts(List<UiVertex> verts, int count)
    {
        ArgumentNullException.ThrowIfNull(verts);
        count = Math.Min(count, verts.Count);
        if (count <= 0)
            return count;
        // Works on whole triangles: one or two vertices left over at the end are cut off by the
        // RemoveRange below.
        var live = count - count % 3;
        var t = 0;
        while (t < live)
        {
            if (!IsDegenerate(verts[t].Position, verts[t + 1].Position, verts[t + 2].Position))
            {
                t += 3;
                continue;
            }
            // The last live triangle fills the hole and t stays put, because the moved triangle
            // has not been checked yet. With 9 vertices and the second triangle degenerate, the
            // third moves into its place, live drops to 6 and that place is tested again.
            var last = live - 3;
            if (t != last)
            {
                verts[t] = verts[last];
                verts[t + 1] = verts[last + 1];
                verts[t + 2] = verts[last + 2];
            }
            live = last;
        }
        verts.RemoveRange(live, verts.Count - live);
        return live;
    }

    /// <summary>
    /// Looks for two corners closer than 1e-5 units, the limit being squared. That catches both
    /// halves of a quad squeezed to no width or height, but not three distinct corners on one line.
    /// </summary>
    private static bool IsDegenerate(Vector3 a, Vector3 b, Vector3 c) =>
        Vector3.DistanceSquared(a, b) < 1e-10f || Vector3.DistanceSquared(b, c) < 1e-10f || Vector3.DistanceSquared(a, c) < 1e-10f;

    /// <summary>The sprite border in rect units (left, bottom, right, top), shrunk on an axis whose borders overlap the rect.</summary>
    [HotFix(11)]
    protected Vector4 GetAdjustedBorders(Rect rect)
    {
        if (Graphic is not Image { ActiveSprite: { } sprite } image)
            return Vector4.Zero;
        var border = sprite.Border / image.PixelsPerUnit;
        var sx = border.X + border.Z;
        // Both borders shrink by the same factor until they just fit: 60 and 60 in a width of 80
        // become 40 and 40. The zero test keeps a negative width from causing a division by zero.
        if (sx != 0f && sx > rect.Width)
        {
            var f = rect.Width / sx;
            border.X *= f;
            border.Z *= f;
        }
        var sy = border.Y + border.W;
        if (sy != 0f && sy > rect.Height)
        {
            var f = rect.Height / sy;
            border.Y *= f;
            border.W *= f;
        }
        return border;
    }

    /// <summary>The middle of the smallest and largest of three values.</summary>
    [HotFix(12)]
    protected static float GetCenter(float p1, float p2, float p3) =>
        (MathF.Min(p1, MathF.Min(p2, p3)) + MathF.Max(p1, MathF.Max(p2, p3))) / 2f;

    /// <summary>
    /// Reflects one coordinate within the range from start to end: with a range of 0.2 to 0.6, 0.3
    /// becomes 0.5. Applying it twice gives the first value back.
    /// </summary>
    [HotFix(13)]
    protected static Vector2 GetOverturnUV(Vector2 uv, Vector2 start, Vector2 end, bool isHorizontal) =>
        isHorizontal ? new Vector2(start.X + end.X - uv.X, uv.Y) : new Vector2(uv.X, start.Y + end.Y - uv.Y);
}
