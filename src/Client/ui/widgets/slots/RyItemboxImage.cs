using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>
/// The badge layer of an item slot: one graphic over the icon that draws every active badge as a quad of its
/// own mesh, so a slot with many badges still costs one graphic and one draw. Its own sprite is never drawn:
/// it only names the atlas texture every badge lies on.
/// </summary>
[HotFix(14)]
public class RyItemboxImage : Image
{
    /// <summary>The atlas every badge sprite is taken from.</summary>
    public const string BadgeAtlas = "ui_itemicons";

    public Sprite? m_profSpr;
    public Sprite? m_upSpr;
    public Sprite? m_lockSpr;
    public Sprite? m_equipedSpr;
    public Sprite? m_fullSpr;
    public bool m_isBind;
    public bool m_isUp;
    public bool m_isFull;
    public bool m_isEquiped;
    public Sprite? m_inactiveSpr;
    public bool m_inactive;
    public Sprite? m_selectedSpr;
    public bool m_isSelected;
    public Sprite? m_futureUpSpr;
    public Sprite? m_fengyinSpr;
    public byte m_fengyin;
    public bool m_isZhufu;
    public bool m_isQianghua;
    public Sprite? m_zhufuSpr;
    public Sprite? m_qianghuaSpr;
    public Sprite? m_shangzhenSpr;
    public bool m_isShangzhen;
    public Sprite? m_IconFlagSprite;
    public byte m_upType;

    /// <summary>The free flag sprite; shows from the next redraw on.</summary>
    public Sprite? IconFlagSprite
    {
        get => m_IconFlagSprite;
        set => m_IconFlagSprite = value;
    }

    // Only what the atlas already holds: a badge switched on before its atlas loaded shows on a later switch.
    private static Sprite? Fetch(ref Sprite? field, string name) =>
        field ??= SpriteManager.Instance.GetSprite(BadgeAtlas, name);

    private void ReDraw() => SetAllDirty();

    /// <summary>Every badge state in one call and one redraw; <paramref name="isFull"/> is accepted and not drawn.</summary>
    [HotFix(5)]
    public void SetExtInfo(bool bind, byte upType, bool showEquiped, bool isFull, byte fengyin, bool zhufu, bool qianghua, bool shangzhen)
    {
        m_isBind = bind;
        if (bind)
            Fetch(ref m_lockSpr, "suo");
        m_fengyin = fengyin;
        if (fengyin == 1)
            Fetch(ref m_fengyinSpr, "fengyin");
        m_upType = upType;
        m_isEquiped = showEquiped;
        if (showEquiped)
            Fetch(ref m_equipedSpr, "yizhuangbei");
        if (upType is 1 or 2)
            Fetch(ref m_upSpr, "sheng");
        if (upType is 2 or 3)
            Fetch(ref m_futureUpSpr, "hongzhezhao");
        m_isShangzhen = shangzhen;
        if (shangzhen)
            Fetch(ref m_shangzhenSpr, "shangzhen");
        SetDuanzaoInfo(zhufu, qianghua, false);
        m_isFull = false;
        ReDraw();
    }

    [HotFix(11)]
    public void SetDuanzaoInfo(bool zhufu, bool qianghua, bool dirty)
    {
        m_isZhufu = zhufu;
        if (zhufu)
            Fetch(ref m_zhufuSpr, "zhufu");
        m_isQianghua = qianghua;
        if (qianghua)
            Fetch(ref m_qianghuaSpr, "qianghua");
        if (dirty)
            ReDraw();
    }

    [HotFix(7)]
    public void SetSelected(bool value)
    {
        if (value && Fetch(ref m_selectedSpr, "selected") == null)
            GameLog.LogWarning("RyItemboxImage: Selected sprite load failed!");
        m_isSelected = value;
        ReDraw();
    }

    [HotFix(6)]
    public void SetActiveState(bool value)
    {
        m_inactive = value;
        ReDraw();
    }

    /// <summary>No redraw of its own: the flag shows from the next redraw on.</summary>
    [HotFix(4)]
    public void SetIconFlagsprite(Sprite? spr) => m_IconFlagSprite = spr;

    /// <summary>Left to script replacements registered under its key.</summary>
    [HotFix(10)]
    public void SetProfSprs(Sprite? prof, Sprite? up, Sprite? locSpr, Sprite? equipedSpr, Sprite? fullSpr)
    {
    }

    /// <summary>A texture becomes the layer's override sprite over the whole of it; the layer redraws either way.</summary>
    [HotFix(1)]
    public void SetTexture2D(Texture? tex)
    {
        if (tex != null)
            OverrideSprite = new Sprite(tex.Name, tex, new Rect(0, 0, tex.Width, tex.Height), new Vector2(tex.Width * 0.5f, tex.Height * 0.5f));
        ReDraw();
    }

    [HotFix(3)]
    public Rect GetPixelAdjustedRect(Image? img) => img == null ? default : img.GetPixelAdjustedRect();

    /// <summary>The rect less the sprite's transparent padding; sprite sizes count at least one pixel.</summary>
    [HotFix(2)]
    public Vector4 GetDrawingDimensions(Image? img)
    {
        if (img?.ActiveSprite is not { } s)
            return Vector4.Zero;
        var padding = s.Padding;
        var w = MathF.Max(1f, MathF.Round(s.Rect.Width));
        var h = MathF.Max(1f, MathF.Round(s.Rect.Height));
        var r = GetPixelAdjustedRect(img);
        return new Vector4(r.X + r.Width * padding.X / w, r.Y + r.Height * padding.Y / h,
            r.X + r.Width * (w - padding.Z) / w, r.Y + r.Height * (h - padding.W) / h);
    }

    /// <summary>The badges in drawing order; the layer's own sprite adds no quad.</summary>
    [HotFix(8)]
    protected override void OnPopulateMesh(MeshBuilder toFill)
    {
        if (toFill == null || ActiveSprite == null)
        {
            toFill?.Clear();
            return;
        }
        toFill.Clear();
        var n = 0;
        if (m_isBind)
            SetExtSprite(m_lockSpr, toFill, ref n);
        if (m_upType is 2 or 3)
            SetExtSprite(m_futureUpSpr, toFill, ref n);
        if (m_IconFlagSprite != null)
            SetExtSprite(m_IconFlagSprite, toFill, ref n);
        if (m_fengyin == 1)
            SetExtSprite(m_fengyinSpr, toFill, ref n);
        if (m_inactive)
            SetExtSprite(m_inactiveSpr, toFill, ref n);
        if (m_isEquiped)
            SetExtSprite(m_equipedSpr, toFill, ref n);
        if (m_isSelected)
            SetExtSprite(m_selectedSpr, toFill, ref n);
        if (m_isZhufu)
            SetExtSprite(m_zhufuSpr, toFill, ref n);
        if (m_isQianghua)
            SetExtSprite(m_qianghuaSpr, toFill, ref n);
        if (m_upType is 1 or 2)
            SetExtSprite(m_upSpr, toFill, ref n);
        if (m_isShangzhen)
            SetExtSprite(m_shangzhenSpr, toFill, ref n);
    }

    /// <summary>One badge at its sprite's pixel size, centred on the layer's pivot.</summary>
    [HotFix(9)]
    public void SetExtSprite(Sprite? spr, MeshBuilder vbo, ref int index)
    {
        ArgumentNullException.ThrowIfNull(vbo);
        if (spr == null)
            return;
        var hw = spr.Rect.Width / 2f;
        var hh = spr.Rect.Height / 2f;
        var uv = spr.OuterUv;
        Color32 c = Color;
        vbo.AddVertex(new Vector2(-hw, -hh), c, new Vector2(uv.X, uv.Y));
        vbo.AddVertex(new Vector2(-hw, hh), c, new Vector2(uv.X, uv.W));
        vbo.AddVertex(new Vector2(hw, hh), c, new Vector2(uv.Z, uv.W));
        vbo.AddVertex(new Vector2(hw, -hh), c, new Vector2(uv.Z, uv.Y));
        vbo.AddTriangle(index, index + 1, index + 2);
        vbo.AddTriangle(index + 2, index + 3, index);
        index += 4;
    }
}
