using System.Numerics;
using HostEngine;

namespace RyEngine;

// The image's own meshes: a rectangle of the texture stretched over the widget, extra sprites of the same
// atlas in one mesh, or nothing at all while there is no sprite.
public partial class RyImage
{
    /// <summary>Setting it does not rebuild: the change shows at the next rebuild.</summary>
    public bool isDrawMode
    {
        get => m_isDrawMode;
        set => m_isDrawMode = value;
    }

    /// <summary>The texture rectangle of the draw-rect mode, in UV units.</summary>
    public Rect drawRect
    {
        get => m_drawRect;
        set => m_drawRect = value;
    }

    /// <summary>Stretches <paramref name="uvRect"/> of the texture over the widget; a given sprite is drawn instead of the assigned one.</summary>
    [HotFix(27)]
    public void DrawSprite(Sprite? spr, Rect uvRect)
    {
        if (spr != null)
            OverrideSprite = spr;
        m_drawRect = uvRect;
        EnterDrawMode();
    }

    /// <summary>The left and bottom share of the sprite (shares above 1 count as 1); nothing without a sprite.</summary>
    [HotFix(28)]
    public void DrawSprite(float rw, float rh)
    {
        if (ActiveSprite is not { } s)
            return;
        var r = s.Rect;
        float tw = s.Texture.Width, th = s.Texture.Height;
        m_drawRect = new Rect(r.X / tw, r.Y / th, MathF.Min(rw, 1f) * r.Width / tw, MathF.Min(rh, 1f) * r.Height / th);
        EnterDrawMode();
    }

    /// <summary>The right and bottom share of the sprite; nothing without a sprite.</summary>
    [HotFix(29)]
    public void DrawSpriteFlipX(float rw, float rh)
    {
        if (ActiveSprite is not { } s)
            return;
        var r = s.Rect;
        float tw = s.Texture.Width, th = s.Texture.Height;
        m_drawRect = new Rect((r.X + (1f - rw) * r.Width) / tw, r.Y / th, r.Width * rw / tw, r.Height * rh / th);
        EnterDrawMode();
    }

    /// <summary>
    /// Hands over extra sprites for the next rebuild, which draws them once and gives the records back to
    /// their pool. No list counts as an empty one.
    /// </summary>
    [HotFix(35)]
    public void SetExtendSprites(List<ExtendDrawSprite>? sprs)
    {
        var count = sprs?.Count ?? 0;
        m_extendSprs = sprs;
        if (count > 0 || lastExtendSpriteCount > 0)
            SetAllDirty();
        lastExtendSpriteCount = count;
    }

    [HotFix(32)]
    public Rect GetPixelAdjustedRect(Image img)
    {
        ArgumentNullException.ThrowIfNull(img);
        return img.GetPixelAdjustedRect();
    }

    [HotFix(30)]
    protected override void OnPopulateMesh(MeshBuilder toFill)
    {
        if (m_isDrawMode)
        {
            toFill.Clear();
            if (ActiveSprite?.Texture is not { } texture)
                return;
            var r = GetPixelAdjustedRect();
            var scale = new Vector2(texture.TexelSize.X * texture.Width, texture.TexelSize.Y * texture.Height);
            var d = m_drawRect;
            Color32 color = Color;
            toFill.AddVertex(new Vector2(r.X, r.Y), color, new Vector2(d.XMin, d.YMin) * scale);
            toFill.AddVertex(new Vector2(r.X, r.Y + r.Height), color, new Vector2(d.XMin, d.YMax) * scale);
            toFill.AddVertex(new Vector2(r.X + r.Width, r.Y + r.Height), color, new Vector2(d.XMax, d.YMax) * scale);
            toFill.AddVertex(new Vector2(r.X + r.Width, r.Y), color, new Vector2(d.XMax, d.YMin) * scale);
            toFill.AddTriangle(0, 1, 2);
            toFill.AddTriangle(2, 3, 0);
            return;
        }
        if (ActiveSprite == null)
        {
            toFill.Clear();
            return;
        }
        if (m_extendSprs is { Count: > 0 })
        {
            DrawExtSprites(toFill);
            return;
        }
        base.OnPopulateMesh(toFill);
    }

    /// <summary>Each record's sprite at its own pixel size from its corner; records without a sprite are skipped.</summary>
    [HotFix(36)]
    protected void DrawExtSprites(MeshBuilder toFill)
    {
        toFill.Clear();
        var list = m_extendSprs;
        if (list == null)
            return;
        Color32 color = Color;
        var i = 0;
        foreach (var record in list)
        {
            if (record?.spr is not { } s)
                continue;
            var uv = s.OuterUv;
            var w = s.Rect.Width;
            var h = s.Rect.Height;
            toFill.AddVertex(new Vector2(record.posx, record.posy), color, new Vector2(uv.X, uv.Y));
            toFill.AddVertex(new Vector2(record.posx, record.posy + h), color, new Vector2(uv.X, uv.W));
            toFill.AddVertex(new Vector2(record.posx + w, record.posy + h), color, new Vector2(uv.Z, uv.W));
            toFill.AddVertex(new Vector2(record.posx + w, record.posy), color, new Vector2(uv.Z, uv.Y));
            toFill.AddTriangle(i, i + 1, i + 2);
            toFill.AddTriangle(i + 2, i + 3, i);
            i += 4;
        }
        ExtendDrawSprite.PushPool(list);
        m_extendSprs = null;
    }

    private void EnterDrawMode()
    {
        m_isDrawMode = true;
        SetAllDirty();
    }
}
