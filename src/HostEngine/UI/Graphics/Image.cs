/*
 * Turns a sprite, or a plain colour, into the mesh of a canvas graphic and reports the sprite's
 * preferred size to layout. Property setters store a value and mark what it affects as dirty; the
 * later rebuild calls OnPopulateMesh, which picks one builder by image type. Simple and filled
 * drawing start from GetDrawingDimensions, while sliced and tiled drawing work from the
 * pixel-adjusted rect and the adjusted borders. The override sprite, when set, replaces the plain
 * one in size, texture and mesh alike. Rectangles and UV areas travel as Vector4 values in the
 * order left, bottom, right, top.
 */
using System.Numerics;

namespace HostEngine;

/// <summary>
/// A sprite drawn over the rect: stretched (simple, optionally keeping the sprite's aspect), nine-sliced,
/// tiled, or filled to a fraction (horizontally, vertically or radially). Without a sprite it draws its
/// colour over the rect.
/// </summary>
public class Image : MaskableGraphic, ILayoutElement
{
    /// <summary>
    /// Bounds one AddTiles call, not the whole mesh: 16000 tiles are 64000 vertices, and a bordered
    /// tiled image makes up to five such calls.
    /// </summary>
    private const int MaxTiles = 16000;

    private Sprite? _sprite;
    private Sprite? _overrideSprite;
    private ImageType _type;
    private bool _preserveAspect;
    private bool _fillCenter = true;
    private FillMethod _fillMethod = FillMethod.Radial360;
    private float _fillAmount = 1f;
    private bool _fillClockwise = true;
    /// <summary>
    /// Its meaning depends on the fill method, so it is only valid together with the current
    /// _fillMethod.
    /// </summary>
    private int _fillOrigin;
    private bool _useSpriteMesh;

    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            if (ReferenceEquals(_sprite, value))
                return;
            // Preferred size comes from the sprite, so layout is marked only when the size
            // differs; gaining or losing a sprite counts as a difference. The null tests must come
            // first, as they guard the Size reads.
            var sizeChanged = _sprite == null || value == null || _sprite.Size != value.Size;
            _sprite = value;
            if (sizeChanged)
                SetLayoutDirty();
            // Even a sprite of equal size can have other UVs and another texture, so mesh and
            // material are marked regardless.
            SetVerticesDirty();
            SetMaterialDirty();
        }
    }

    /// <summary>Drawn instead of <see cref="Sprite"/> while set.</summary>
    public Sprite? OverrideSprite
    {
        // Falls back to the plain sprite, so a non-null result does not prove that an override is
        // set.
        get => _overrideSprite ?? _sprite;
        set
        {
            if (ReferenceEquals(_overrideSprite, value))
                return;
            _overrideSprite = value;
            SetAllDirty();
        }
    }

    public Sprite? ActiveSprite => _overrideSprite ?? _sprite;

    public bool HasSprite => ActiveSprite != null;

    public ImageType Type
    {
        get => _type;
        set => SetField(ref _type, value);
    }

    public bool PreserveAspect
    {
        get => _preserveAspect;
        set => SetField(ref _preserveAspect, value);
    }

    public bool FillCenter
    {
        get => _fillCenter;
        set => SetField(ref _fillCenter, value);
    }

    public FillMethod FillMethod
    {
        get => _fillMethod;
        set
        {
            if (_fillMethod == value)
                return;
            _fillMethod = value;
            // An origin chosen for the old method would point at an unrelated side under the new
            // one. Set the method before the origin, or the origin is lost; setting the same
            // method again keeps it.
            _fillOrigin = 0;
            SetVerticesDirty();
        }
    }

    public float FillAmount
    {
        get => _fillAmount;
        set
        {
            // Clamping before the comparison means that assigning 1.5 to a full image causes no
            // rebuild.
            var v = Math.Clamp(value, 0f, 1f);
            if (_fillAmount == v)
                return;
            _fillAmount = v;
            SetVerticesDirty();
        }
    }

    public bool FillClockwise
    {
        get => _fillClockwise;
        set => SetField(ref _fillClockwise, value);
    }

    public int FillOrigin
    {
        get => _fillOrigin;
        set => SetField(ref _fillOrigin, value);
    }

    /// <summary>Draw a simple sprite with its own tight mesh when it has one.</summary>
    public bool UseSpriteMesh
    {
        get => _useSpriteMesh;
        set => SetField(ref _useSpriteMesh, value);
    }

    /// <summary>Scales the sprite's pixels per unit for sliced and tiled drawing.</summary>
    public float PixelsPerUnitMultiplier { get; set; } = 1f;

    /// <summary>
    /// Ending at the white texture lets an image with no sprite and no material texture show its
    /// plain colour.
    /// </summary>
    public override Texture MainTexture => ActiveSprite?.Texture ?? Material.MainTexture ?? Texture2D.White;

    /// <summary>Sprite pixels per canvas unit: the sprite's pixels per unit over the canvas's reference.</summary>
    public float PixelsPerUnit
    {
        get
        {
            // Both sides fall back to 100, so without sprite and canvas the ratio is 1. A sprite
            // at 200 on a canvas at 100 gives 2, which makes 64 pixels cover 32 units.
            var spritePpu = ActiveSprite?.PixelsPerUnit ?? 100f;
            var referencePpu = Canvas?.ReferencePixelsPerUnit ?? 100f;
            return spritePpu / referencePpu;
        }
    }

    /// <summary>
    /// A multiplier of zero or below counts as 1, because borders and tiles are divided by this
    /// value.
    /// </summary>
    private float SlicePixelsPerUnit => PixelsPerUnit * (PixelsPerUnitMultiplier > 0f ? PixelsPerUnitMultiplier : 1f);

    /// <summary>Sizes the rect to the sprite's pixel size in canvas units, collapsing stretched anchors.</summary>
    public virtual void SetNativeSize()
    {
        var sprite = ActiveSprite;
        if (sprite == null)
            return;
        var rt = RectTransform;
        rt.AnchorMax = rt.AnchorMin;
        // Uses the plain ratio, without the slicing multiplier: 64 pixels at 2 per unit become 32
        // units.
        rt.SizeDelta = sprite.Rect.Size / PixelsPerUnit;
        SetAllDirty();
    }

    // ---- layout ----

    public virtual void CalculateLayoutInputHorizontal()
    {
    }

    /// <summary>
    /// Both layout passes are empty because the preferred sizes are worked out from the sprite
    /// whenever they are read, so there is no cached value to refresh.
    /// </summary>
    public virtual void CalculateLayoutInputVertical()
    {
    }

    public virtual float MinWidth => 0f;

    public virtual float PreferredWidth => PreferredAlong(0);

    public virtual float FlexibleWidth => -1f;

    public virtual float MinHeight => 0f;

    public virtual float PreferredHeight => PreferredAlong(1);

    public virtual float FlexibleHeight => -1f;

    public virtual int LayoutPriority => 0;

    private float PreferredAlong(int axis)
    {
        var sprite = ActiveSprite;
        if (sprite == null)
            return 0f;
        // The centre can stretch or repeat to any size, so only the borders ask for room: left 10
        // and right 10 at a ratio of 1 prefer a width of 20.
        if (_type is ImageType.Sliced or ImageType.Tiled)
            return (axis == 0 ? sprite.Border.X + sprite.Border.Z : sprite.Border.Y + sprite.Border.W) / SlicePixelsPerUnit;
        return (axis == 0 ? sprite.Rect.Width : sprite.Rect.Height) / PixelsPerUnit;
    }

    // ---- mesh ----

    protected override void OnPopulateMesh(MeshBuilder mesh)
    {
        var sprite = ActiveSprite;
        if (sprite == null)
        {
            // Without a sprite the image draws as a white one would: a filled bar still shows only its share.
            if (_type == ImageType.Filled)
                BuildFilled(mesh, GetDrawingDimensions(false), new Vector4(0f, 0f, 1f, 1f));
            else
                base.OnPopulateMesh(mesh);
            return;
        }
        switch (_type)
        {
            // A sliced sprite without a border fails this guard and falls to the default case, so
            // it is drawn as a simple one and then respects PreserveAspect.
            case ImageType.Sliced when sprite.HasBorder:
                BuildSliced(mesh, sprite);
                break;
            case ImageType.Tiled:
                BuildTiled(mesh, sprite);
                break;
            case ImageType.Filled:
                BuildFilled(mesh, GetDrawingDimensions(_preserveAspect), sprite.OuterUv);
                break;
            default:
                BuildSimple(mesh, sprite);
                break;
        }
    }

    /// <summary>
    /// The area the sprite's opaque part covers: the rect less the sprite's padding (scaled to the rect),
    /// shrunk to the sprite's aspect when asked to.
    /// </summary>
    public Vector4 GetDrawingDimensions(bool keepAspect)
    {
        var sprite = ActiveSprite;
        var r = GetPixelAdjustedRect();
        if (sprite == null)
            return new Vector4(r.XMin, r.YMin, r.XMax, r.YMax);
        var padding = sprite.Padding;
        var size = new Vector2(MathF.Round(sprite.Rect.Width), MathF.Round(sprite.Rect.Height));
        // Guards the divisions by size below; an empty sprite simply covers the whole rect.
        if (size.X <= 0f || size.Y <= 0f)
            return new Vector4(r.XMin, r.YMin, r.XMax, r.YMax);
        // Padding becomes fractions of the sprite: width 100 with 10 on the left and 20 on the
        // right gives 0.1 and 0.8.
        var v = new Vector4(padding.X / size.X, padding.Y / size.Y, (size.X - padding.Z) / size.X, (size.Y - padding.W) / size.Y);
        if (keepAspect && size.Y > 0f && r.Height > 0f)
        {
            var spriteRatio = size.X / size.Y;
            var rectRatio = r.Width / r.Height;
            var pivot = RectTransform.Pivot;
            // The sprite is wider in shape than the rect, so the width stays and the height
            // shrinks. A 2:1 sprite in a 100 by 100 rect gets height 50, and a pivot of 0.5 lifts
            // its bottom edge by 25.
            if (spriteRatio > rectRatio)
            {
                var old = r.Height;
                var height = r.Width / spriteRatio;
                r = new Rect(r.X, r.Y + (old - height) * pivot.Y, r.Width, height);
            }
            else
            {
                // The opposite case keeps the height. A 1:2 sprite in the same rect gets width 50,
                // and a pivot of 0 leaves it at the left edge.
                var old = r.Width;
                var width = r.Height * spriteRatio;
                r = new Rect(r.X + (old - width) * pivot.X, r.Y, width, r.Height);
            }
        }
        // The padding fractions are applied last, so they scale with the shrunken rect.
        return new Vector4(r.X + r.Width * v.X, r.Y + r.Height * v.Y, r.X + r.Width * v.Z, r.Y + r.Height * v.W);
    }

    private void BuildSimple(MeshBuilder mesh, Sprite sprite)
    {
        var d = GetDrawingDimensions(_preserveAspect);
        // Converts and clamps the colour once here instead of at each vertex.
        Color32 color = Color;
        if (_useSpriteMesh && sprite.MeshVertices is { } verts && sprite.MeshTriangles is { } tris)
        {
            // Map the sprite's own outline from its pixel box onto the drawing area.
            var box = sprite.Rect.Size;
            var scale = new Vector2((d.Z - d.X) / box.X, (d.W - d.Y) / box.Y);
            for (var i = 0; i < verts.Length; i++)
            {
                // The vertices are relative to the pivot; adding it makes them relative to the
                // lower-left corner of the pixel box, which scale and offset then carry to the
                // drawing area. The UV array must be at least as long as the vertex array.
                var p = (verts[i] + sprite.Pivot) * scale + new Vector2(d.X, d.Y);
                mesh.AddVertex(p, color, sprite.MeshUvs![i]);
            }
            // The sprite's indices are used without an offset, which works only because the mesh
            // was cleared before this call and its vertices therefore start at 0.
            for (var i = 0; i + 2 < tris.Length; i += 3)
                mesh.AddTriangle(tris[i], tris[i + 1], tris[i + 2]);
            return;
        }
        var uv = sprite.OuterUv;
        mesh.AddRectQuad(new Vector2(d.X, d.Y), new Vector2(d.Z, d.W), color, new Vector2(uv.X, uv.Y), new Vector2(uv.Z, uv.W));
    }

    /// <summary>The sprite border in canvas units, shrunk proportionally on an axis whose borders overlap in <paramref name="rect"/>.</summary>
    public Vector4 GetAdjustedBorders(Vector4 border, Rect rect)
    {
        // The axes are handled separately. Borders of 30 and 10 in a width of 20 are scaled by 0.5
        // to 15 and 5, so they meet instead of crossing. The vector is a copy, so the caller's
        // border is untouched.
        for (var axis = 0; axis < 2; axis++)
        {
            var size = axis == 0 ? rect.Width : rect.Height;
            var sum = axis == 0 ? border.X + border.Z : border.Y + border.W;
            if (sum != 0f && size < sum)
            {
                var f = size / sum;
                if (axis == 0)
                {
                    border.X *= f;
                    border.Z *= f;
                }
                else
                {
                    border.Y *= f;
                    border.W *= f;
                }
            }
        }
        return border;
    }

    private void BuildSliced(MeshBuilder mesh, Sprite sprite)
    {
        var outer = sprite.OuterUv;
        var inner = sprite.InnerUv;
        var ppu = SlicePixelsPerUnit;
        var padding = sprite.Padding / ppu;
        var r = GetPixelAdjustedRect();
        var b = GetAdjustedBorders(sprite.Border / ppu, r);
        // Four points hold the grid lines: their X values bound the three columns and their Y
        // values the three rows. A 100-wide rect with borders of 10 and no padding has lines at 0,
        // 10, 90 and 100 before the rect's position is added.
        Span<Vector2> g = stackalloc Vector2[4];
        g[0] = new Vector2(padding.X, padding.Y);
        g[3] = new Vector2(r.Width - padding.Z, r.Height - padding.W);
        g[1] = new Vector2(b.X, b.Y);
        g[2] = new Vector2(r.Width - b.Z, r.Height - b.W);
        for (var i = 0; i < 4; i++)
            g[i] += r.Position;
        // Listed in the same order as the grid points, so index x or y picks matching position and
        // UV lines.
        Span<Vector2> uv = [new(outer.X, outer.Y), new(inner.X, inner.Y), new(inner.Z, inner.W), new(outer.Z, outer.W)];
        Color32 color = Color;
        for (var x = 0; x < 3; x++)
        {
            for (var y = 0; y < 3; y++)
            {
                // Leaving out the middle cell gives a frame of eight quads.
                if (!_fillCenter && x == 1 && y == 1)
                    continue;
                mesh.AddRectQuad(new Vector2(g[x].X, g[y].Y), new Vector2(g[x + 1].X, g[y + 1].Y), color,
                    new Vector2(uv[x].X, uv[y].Y), new Vector2(uv[x + 1].X, uv[y + 1].Y));
            }
        }
    }

    private void BuildTiled(MeshBuilder mesh, Sprite sprite)
    {
        var outer = sprite.OuterUv;
        var inner = sprite.InnerUv;
        var ppu = SlicePixelsPerUnit;
        var r = GetPixelAdjustedRect();
        var b = GetAdjustedBorders(sprite.Border / ppu, r);
        // One tile is the sprite's centre without its borders, taken from the unshrunken border so
        // that a small rect does not change the tile size.
        var tile = (sprite.Rect.Size - new Vector2(sprite.Border.X + sprite.Border.Z, sprite.Border.Y + sprite.Border.W)) / ppu;
        Color32 color = Color;
        var x0 = r.XMin;
        var x1 = r.XMin + b.X;
        var x2 = r.XMax - b.Z;
        var x3 = r.XMax;
        var y0 = r.YMin;
        var y1 = r.YMin + b.Y;
        var y2 = r.YMax - b.W;
        var y3 = r.YMax;
        var innerUvMin = new Vector2(inner.X, inner.Y);
        var innerUvMax = new Vector2(inner.Z, inner.W);
        // Without the centre, the edges and corners below still draw, leaving an open frame.
        if (_fillCenter)
            AddTiles(mesh, new Vector2(x1, y1), new Vector2(x2, y2), tile, innerUvMin, innerUvMax, color);
        if (!sprite.HasBorder)
            return;
        // Edges repeat along their length; corners are drawn once.
        AddTiles(mesh, new Vector2(x0, y1), new Vector2(x1, y2), new Vector2(x1 - x0, tile.Y), new Vector2(outer.X, inner.Y), new Vector2(inner.X, inner.W), color);
        // The side edges are one border wide and repeat upwards only; the bottom and top edges
        // below do the reverse, repeating along x.
        AddTiles(mesh, new Vector2(x2, y1), new Vector2(x3, y2), new Vector2(x3 - x2, tile.Y), new Vector2(inner.Z, inner.Y), new Vector2(outer.Z, inner.W), color);
        AddTiles(mesh, new Vector2(x1, y0), new Vector2(x2, y1), new Vector2(tile.X, y1 - y0), new Vector2(inner.X, outer.Y), new Vector2(inner.Z, inner.Y), color);
        AddTiles(mesh, new Vector2(x1, y2), new Vector2(x2, y3), new Vector2(tile.X, y3 - y2), new Vector2(inner.X, inner.W), new Vector2(inner.Z, outer.W), color);
        mesh.AddRectQuad(new Vector2(x0, y0), new Vector2(x1, y1), color, new Vector2(outer.X, outer.Y), new Vector2(inner.X, inner.Y));
        mesh.AddRectQuad(new Vector2(x2, y0), new Vector2(x3, y1), color, new Vector2(inner.Z, outer.Y), new Vector2(outer.Z, inner.Y));
        mesh.AddRectQuad(new Vector2(x0, y2), new Vector2(x1, y3), color, new Vector2(outer.X, inner.W), new Vector2(inner.X, outer.W));
        mesh.AddRectQuad(new Vector2(x2, y2), new Vector2(x3, y3), color, new Vector2(inner.Z, inner.W), new Vector2(outer.Z, outer.W));
    }

    // Fills [min, max] with tiles of the given size from the lower-left; the last row and column are cut and their UVs with them.
    private static void AddTiles(MeshBuilder mesh, Vector2 min, Vector2 max, Vector2 tile, Vector2 uvMin, Vector2 uvMax, Color32 color)
    {
        var area = max - min;
        if (area.X <= 0f || area.Y <= 0f)
            return;
        // A sprite whose borders use up an axis leaves no tile there. One tile over the whole
        // length avoids a division by zero and a loop that never advances.
        if (tile.X <= 0f)
            tile.X = area.X;
        if (tile.Y <= 0f)
            tile.Y = area.Y;
        // A tiny tile over a huge rect would make an unbounded mesh: grow the tiles to stay within bounds.
        var countX = MathF.Ceiling(area.X / tile.X);
        var countY = MathF.Ceiling(area.Y / tile.Y);
        if (countX * countY > MaxTiles)
        {
            // The square root spreads the growth over both axes: 400 by 160 tiles is 64000, four
            // times the limit, so each side doubles and 200 by 80 remain.
            var grow = MathF.Sqrt(countX * countY / MaxTiles);
            tile *= grow;
        }
        // The small tolerance keeps rounding in the running sum from adding a sliver at the far
        // edge.
        for (var y = min.Y; y < max.Y - 1e-4f; y += tile.Y)
        {
            var y2 = MathF.Min(y + tile.Y, max.Y);
            var v2 = uvMin.Y + (uvMax.Y - uvMin.Y) * (y2 - y) / tile.Y;
            for (var x = min.X; x < max.X - 1e-4f; x += tile.X)
            {
                var x2 = MathF.Min(x + tile.X, max.X);
                // A cut tile shows only the matching part of the sprite: with tiles of 10 over a
                // width of 25, the third is 5 wide and stops halfway through the UV range.
                var u2 = uvMin.X + (uvMax.X - uvMin.X) * (x2 - x) / tile.X;
                mesh.AddRectQuad(new Vector2(x, y), new Vector2(x2, y2), color, uvMin, new Vector2(u2, v2));
            }
        }
    }

    private void BuildFilled(MeshBuilder mesh, Vector4 d, Vector4 uv)
    {
        // An empty fill adds no vertices at all rather than a quad of zero width.
        if (_fillAmount <= 0f)
            return;
        Color32 color = Color;
        switch (_fillMethod)
        {
            case FillMethod.Horizontal:
                // The type needs its namespace here because the FillOrigin property hides its
                // name.
                CutToFill(ref d.X, ref d.Z, ref uv.X, ref uv.Z, _fillOrigin == HostEngine.FillOrigin.Right);
                break;
            case FillMethod.Vertical:
                CutToFill(ref d.Y, ref d.W, ref uv.Y, ref uv.W, _fillOrigin == HostEngine.FillOrigin.Top);
                break;
            default:
                // Radial fills build their own shape from the uncut area and must return, or the
                // quad below would cover it. The clockwise flag is passed on only here.
                RadialFill.Build(mesh, Rect.FromMinMax(d.X, d.Y, d.Z, d.W), uv, color, _fillMethod, _fillOrigin, _fillAmount, _fillClockwise);
                return;
        }
        mesh.AddRectQuad(new Vector2(d.X, d.Y), new Vector2(d.Z, d.W), color, new Vector2(uv.X, uv.Y), new Vector2(uv.Z, uv.W));
    }

    // Keeps the filled share of one axis, from its far end when the origin is there; the UVs are cut alike.
    private void CutToFill(ref float min, ref float max, ref float uvMin, ref float uvMax, bool fromMax)
    {
        // Over 0 to 200 with a fill of 0.25 this keeps 0 to 50, or 150 to 200 when filling from
        // the far end. Cutting the UVs by the same share reveals the sprite gradually instead of
        // squeezing it.
        var length = (max - min) * _fillAmount;
        var uvLength = (uvMax - uvMin) * _fillAmount;
        if (fromMax)
        {
            min = max - length;
            uvMin = uvMax - uvLength;
        }
        else
        {
            max = min + length;
            uvMax = uvMin + uvLength;
        }
    }

    private void SetField<T>(ref T field, T value)
    {
        // Assigning the current value again causes no rebuild; a real change marks the mesh alone.
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        SetVerticesDirty();
    }
}
