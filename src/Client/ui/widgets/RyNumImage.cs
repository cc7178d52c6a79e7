using System.Globalization;
using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>
/// A short number text drawn from one sprite, the strip: equal glyph cells side by side (or one above the
/// other) in the order of the character set chosen by <see cref="type"/>. Each character is one quad of the
/// widget's own mesh, so a number costs one graphic however long it is.
/// </summary>
[HotFix(22)]
[WidgetContract]
public partial class RyNumImage : MaskableGraphic, IRyComponent
{
    /// <summary>Marks a kerning that was never set; it reads as 0.</summary>
    public const float KerningUnset = -2147483648.0f;

    public enum Type
    {
        Zero2Nine = 0,
        One2Zero = 1,
        SignedZero2Nine = 2,
        SignedOne2Zero = 3,
        Zero2NineMinusPlus = 4,
        MinusZero2Nine = 5,
        PlusZero2Nine = 6,
        Zero2NinePercent = 7,
        RandomType = 8,
    }

    private static readonly string[] s_charSets =
    [
        "0123456789", "1234567890", "+-0123456789", "+-1234567890", "0123456789-+", "-0123456789", "+0123456789",
        "0123456789%",
    ];

    public RyProperty m_property = RyProperty.DefaultProperty();
    public string m_defaultText = "0123456789";
    public bool m_isVertical;
    public Sprite? m_Sprite;
    public string m_numText = "0123456789";
    public float m_kerning = KerningUnset;
    public Type m_type = Type.Zero2Nine;
    private object? m_customData;
    private object? m_luaData;
    public bool m_isGrayed;
    public Sprite? m_OverrideSprite;

    // ---- IRyComponent ----

    public object? customData
    {
        get => m_customData;
        set => m_customData = value;
    }

    public object? luaData
    {
        get => m_luaData;
        set => m_luaData = value;
    }

    public partial RyProperty property { get; set; }
    public partial string atlasName { get; set; }
    public partial string picName { get; set; }
    public partial uint ID { get; set; }

    public uint parentID
    {
        get => m_property.m_parentID;
        set => m_property.m_parentID = value;
    }

    public partial bool IsVisible { get; }

    [HotFix(1)]
    public void SetVisible(bool value)
    {
        if (!IsDestroyed && SceneObject.ActiveSelf != value)
            SceneObject.SetActive(value);
    }

    [HotFix(3)]
    public void SetSprite(Sprite? spr)
    {
        sprite = spr;
        SetNativeSize();
    }

    public partial Vector2 position { get; set; }
    public partial float y { get; set; }
    public partial float x { get; set; }
    public partial RectTransform? recttransform { get; }

    /// <summary>Kept within 0..1.</summary>
    public float alpha
    {
        get => Color.A;
        set
        {
            var a = Math.Clamp(value, 0f, 1f);
            if (Color.A != a)
                Color = Color with { A = a };
        }
    }

    [HotFix(10)]
    public void ShowRedDot(RedDotInfo info)
    {
    }

    [HotFix(11)]
    public void ShowRedDot(bool show, RedDotType type)
    {
    }

    // ---- sizes ----

    /// <summary>Cell width times the text length plus the kerning between the cells.</summary>
    public virtual float displayWidth
    {
        get
        {
            var t = TextNum;
            return singleNumWidth * t + kerning * (t - 1);
        }
    }

    public virtual float singleNumWidth => overrideSprite is { } s ? s.Rect.Width / SingleNum : 0f;

    public virtual float singleNumHeight => overrideSprite is { } s ? s.Rect.Height / SingleNum : 0f;

    public virtual string ComponentName => "RyNumImage";

    /// <summary>Cells in the strip for the current character set.</summary>
    protected int SingleNum => m_type switch
    {
        Type.Zero2Nine or Type.One2Zero => 10,
        Type.SignedZero2Nine or Type.SignedOne2Zero or Type.Zero2NineMinusPlus => 12,
        Type.MinusZero2Nine or Type.PlusZero2Nine or Type.Zero2NinePercent => 11,
        Type.RandomType => Math.Max(m_defaultText.Length, 1),
        _ => 10,
    };

    protected int TextNum => string.IsNullOrEmpty(m_numText) ? 0 : m_numText.Length;

    // ---- members ----

    /// <summary>Sizes the rect along the layout axis (its pivot keeps one edge or the centre in place) and redraws.</summary>
    public string numText
    {
        get => m_numText;
        set
        {
            m_numText = value ?? string.Empty;
            var rect = recttransform;
            if (rect != null)
            {
                if (m_isVertical)
                    rect.SetSizeWithCurrentAnchors(RectAxis.Vertical, overrideSprite is { } s ? s.Rect.Height : 0f);
                else
                {
                    var t = TextNum;
                    rect.SetSizeWithCurrentAnchors(RectAxis.Horizontal, t == 0 ? 0f : singleNumWidth * t + kerning * (t - 1));
                }
            }
            ReDrawImage();
        }
    }

    public int numValue
    {
        set => numText = value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Setting the current type changes nothing; the free set keeps the caller's characters.</summary>
    public Type type
    {
        get => m_type;
        set
        {
            if (value == m_type)
                return;
            m_type = value;
            if ((int)value is >= 0 and < 8)
                m_defaultText = s_charSets[(int)value];
            ReDrawImage();
        }
    }

    public string defaultText
    {
        get => m_defaultText;
        set => m_defaultText = value ?? string.Empty;
    }

    public bool isVertical
    {
        get => m_isVertical;
        set => m_isVertical = value;
    }

    /// <summary>An unset kerning reads as 0 and is replaced by 0; a changed one is stored as given and redraws.</summary>
    public float kerning
    {
        get
        {
            if (m_kerning == KerningUnset)
                m_kerning = 0f;
            return m_kerning;
        }
        set
        {
            if (kerning == value)
                return;
            m_kerning = value;
            ReDrawImage();
        }
    }

    public Sprite? sprite
    {
        get => m_Sprite;
        set
        {
            if (ReferenceEquals(m_Sprite, value))
                return;
            m_Sprite = value;
            SetAllDirty();
        }
    }

    /// <summary>The sprite every drawing and size rule uses: the override when set, else the strip.</summary>
    public Sprite? overrideSprite
    {
        get => m_OverrideSprite ?? m_Sprite;
        set
        {
            if (ReferenceEquals(m_OverrideSprite, value))
                return;
            m_OverrideSprite = value;
            SetAllDirty();
        }
    }

    public Sprite? OverrideSprite
    {
        get => m_OverrideSprite;
        set => m_OverrideSprite = value;
    }

    public bool isGrayed
    {
        get => m_isGrayed;
        set => m_isGrayed = value;
    }

    /// <summary>Gray through the shared gray material; asking off while not gray still drops the material.</summary>
    [HotFix(2)]
    public void SetGray(bool value)
    {
        if (value != m_isGrayed)
        {
            Material = (value ? RyEngineUtils.GrayMaterial : null)!;
            m_isGrayed = value;
        }
        else if (!value)
        {
            Material = null!;
        }
    }

    [HotFix(6)]
    public void SetNativeSize()
    {
        if (overrideSprite is not { } s || recttransform is not { } rect)
            return;
        rect.AnchorMax = rect.AnchorMin;
        rect.SizeDelta = s.Rect.Size / pixelsPerUnit;
        SetAllDirty();
    }

    [HotFix(4)]
    public void ReDrawImage() => SetAllDirty();

    /// <summary>(xMin, yMin, xMax, yMax) of the pixel-adjusted rect.</summary>
    [HotFix(5)]
    public Vector4 GetDrawDimension()
    {
        var r = GetPixelAdjustedRect();
        return new Vector4(r.XMin, r.YMin, r.XMax, r.YMax);
    }

    public override Texture MainTexture
    {
        get
        {
            if (overrideSprite is { } s)
                return s.Texture;
            return Material.MainTexture ?? Texture2D.White;
        }
    }

    public Texture mainTexture => MainTexture;

    /// <summary>The strip's pixels per unit over the canvas's reference pixels per unit.</summary>
    public float pixelsPerUnit
    {
        get
        {
            var spritePpu = overrideSprite?.PixelsPerUnit ?? 100f;
            var reference = Canvas?.ReferencePixelsPerUnit ?? 100f;
            return spritePpu / reference;
        }
    }

    [HotFix(7)]
    protected override void OnPopulateMesh(MeshBuilder toFill)
    {
        if (overrideSprite == null)
        {
            base.OnPopulateMesh(toFill);
            return;
        }
        if (m_isVertical)
            GenrateVerticalNumSprite(toFill);
        else
            GenrateNumSprite(toFill);
    }

    /// <summary>Cells left to right from the rect's left edge, each the rect's full height.</summary>
    [HotFix(8)]
    public virtual void GenrateNumSprite(MeshBuilder vh)
    {
        ArgumentNullException.ThrowIfNull(vh);
        vh.Clear();
        if (overrideSprite is not { } s)
            return;
        var d = GetDrawDimension();
        var uv = s.OuterUv;
        Color32 c = Color;
        var w = singleNumWidth;
        var cu = (uv.Z - uv.X) / SingleNum;
        var t = TextNum;
        if (t == 0)
            return;
        var k = kerning;
        var x = d.X;
        for (var i = 0; i < t; i++)
        {
            var j = m_defaultText.IndexOf(m_numText[i]);
            if (j >= 0)
                AddCell(vh, x, d.Y, x + w, d.W, uv.X + cu * j, uv.Y, uv.X + cu * (j + 1), uv.W, c);
            x += singleNumWidth + k;
        }
    }

    /// <summary>Cells top to bottom from the rect's top edge, each the rect's full width.</summary>
    [HotFix(9)]
    public virtual void GenrateVerticalNumSprite(MeshBuilder vh)
    {
        ArgumentNullException.ThrowIfNull(vh);
        vh.Clear();
        if (overrideSprite is not { } s)
            return;
        var d = GetDrawDimension();
        var uv = s.OuterUv;
        Color32 c = Color;
        var h = singleNumHeight;
        var cv = (uv.W - uv.Y) / SingleNum;
        var t = TextNum;
        if (t == 0)
            return;
        var k = kerning;
        var y = d.W;
        for (var i = 0; i < t; i++)
        {
            var j = m_defaultText.IndexOf(m_numText[i]);
            if (j >= 0)
            {
                var v = uv.W - cv * j;
                var n = vh.VertexCount;
                vh.AddVertex(new Vector2(d.X, y), c, new Vector2(uv.X, v));
                vh.AddVertex(new Vector2(d.Z, y), c, new Vector2(uv.Z, v));
                vh.AddVertex(new Vector2(d.X, y - h), c, new Vector2(uv.X, v - cv));
                vh.AddVertex(new Vector2(d.Z, y - h), c, new Vector2(uv.Z, v - cv));
                vh.AddTriangle(n, n + 1, n + 2);
                vh.AddTriangle(n + 2, n + 3, n + 1);
            }
            y -= h + k;
        }
    }

    /// <summary>One cell quad: lower-left, upper-left, upper-right, lower-right.</summary>
    protected static void AddCell(MeshBuilder vh, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, Color32 c)
    {
        var n = vh.VertexCount;
        vh.AddVertex(new Vector2(x0, y0), c, new Vector2(u0, v0));
        vh.AddVertex(new Vector2(x0, y1), c, new Vector2(u0, v1));
        vh.AddVertex(new Vector2(x1, y1), c, new Vector2(u1, v1));
        vh.AddVertex(new Vector2(x1, y0), c, new Vector2(u1, v0));
        vh.AddTriangle(n, n + 1, n + 2);
        vh.AddTriangle(n + 2, n + 3, n);
    }
}
