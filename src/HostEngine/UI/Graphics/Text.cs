using System.Numerics;

namespace HostEngine;

/// <summary>
/// A text drawn in its rect: font, size, style, line spacing, alignment, overflow and rich text. Its mesh
/// holds one quad per shown character (see <see cref="TextGenerator"/>).
/// </summary>
public class Text : MaskableGraphic, ILayoutElement
{
    private string _value = string.Empty;
    private Font? _font = Fonts.Default;
    private int _fontSize = 14;
    private FontStyle _fontStyle;
    private float _lineSpacing = 1f;
    private bool _richText = true;
    private TextAnchor _alignment = TextAnchor.UpperLeft;
    private HorizontalWrapMode _horizontalOverflow = HorizontalWrapMode.Wrap;
    private VerticalWrapMode _verticalOverflow = VerticalWrapMode.Truncate;
    private TextGenerator? _generator;
    private TextGenerator? _layoutGenerator;

    /// <summary>The text as written, markup included.</summary>
    public string Value
    {
        get => _value;
        set
        {
            value ??= string.Empty;
            if (string.Equals(_value, value, StringComparison.Ordinal))
                return;
            _value = value;
            SetVerticesDirty();
            SetLayoutDirty();
        }
    }

    public Font? Font
    {
        get => _font;
        set
        {
            if (ReferenceEquals(_font, value))
                return;
            _font = value;
            SetAllDirty();
        }
    }

    /// <summary>Picks a registered font by name; an unknown name keeps the current font.</summary>
    public string? FontName
    {
        get => _font?.Name;
        set
        {
            if (Fonts.Find(value) is { } font)
                Font = font;
        }
    }

    public int FontSize
    {
        get => _fontSize;
        set => Set(ref _fontSize, Math.Clamp(value, 0, 1000));
    }

    public FontStyle FontStyle
    {
        get => _fontStyle;
        set => Set(ref _fontStyle, value);
    }

    public float LineSpacing
    {
        get => _lineSpacing;
        set => Set(ref _lineSpacing, value);
    }

    public bool SupportRichText
    {
        get => _richText;
        set => Set(ref _richText, value);
    }

    public TextAnchor Alignment
    {
        get => _alignment;
        set => Set(ref _alignment, value);
    }

    public HorizontalWrapMode HorizontalOverflow
    {
        get => _horizontalOverflow;
        set => Set(ref _horizontalOverflow, value);
    }

    public VerticalWrapMode VerticalOverflow
    {
        get => _verticalOverflow;
        set => Set(ref _verticalOverflow, value);
    }

    /// <summary>The generator of the last mesh build (lines, characters, vertices).</summary>
    public TextGenerator CachedTextGenerator => _generator ??= new TextGenerator();

    /// <summary>A second generator for measuring, so measuring does not spoil the cached mesh build.</summary>
    public TextGenerator CachedLayoutGenerator => _layoutGenerator ??= new TextGenerator();

    /// <summary>Font pixels per canvas unit; glyph metrics are taken in canvas units, so 1.</summary>
    public float PixelsPerUnit => 1f;

    public override Texture MainTexture => _font?.Atlas ?? Material.MainTexture ?? Texture2D.White;

    /// <summary>Line height of the font at the text's size.</summary>
    public float FontLineHeight => _font?.LineHeight(_fontSize) ?? 0f;

    public TextGenerationSettings GetGenerationSettings(Vector2 extents) => new()
    {
        Font = _font,
        FontSize = _fontSize,
        FontStyle = _fontStyle,
        Color = Color,
        LineSpacing = _lineSpacing,
        RichText = _richText,
        Alignment = _alignment,
        HorizontalOverflow = _horizontalOverflow,
        VerticalOverflow = _verticalOverflow,
        Extents = extents,
        Pivot = RectTransform.Pivot,
        Scale = 1f,
    };

    public float PreferredWidth => _font == null ? 0f : CachedLayoutGenerator.GetPreferredWidth(_value, GetGenerationSettings(Vector2.Zero));

    public float PreferredHeight => _font == null ? 0f : CachedLayoutGenerator.GetPreferredHeight(_value, GetGenerationSettings(new Vector2(RectTransform.Rect.Width, 0f)));

    public float MinWidth => 0f;

    public float MinHeight => 0f;

    public float FlexibleWidth => -1f;

    public float FlexibleHeight => -1f;

    public int LayoutPriority => 0;

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }

    /// <summary>Copies the generator's quads into the mesh, shifted so the first vertex lands on a whole pixel when pixel-perfect.</summary>
    protected override void OnPopulateMesh(MeshBuilder mesh)
    {
        if (_font == null)
            return;
        var generator = CachedTextGenerator;
        generator.Populate(_value, GetGenerationSettings(RectTransform.Rect.Size));
        var verts = generator.VertexSpan;
        if (verts.Length == 0)
            return;
        var first = new Vector2(verts[0].Position.X, verts[0].Position.Y);
        var offset = PixelAdjustPoint(first) - first;
        mesh.AddQuads(verts, new Vector3(offset, 0f));
    }

    /// <summary>Set while a text builds its own mesh from several generator runs, so an atlas rebuild in between does not restart it.</summary>
    protected bool IgnoreFontTextureChanges { get; set; }

    /// <summary>
    /// The font's glyphs moved (its atlas was rebuilt): lay the text out again. Other changes need no call;
    /// the generator redoes the layout whenever the text or its settings differ from the last run.
    /// </summary>
    public void FontTextureChanged()
    {
        if (IgnoreFontTextureChanges)
            return;
        _generator?.Invalidate();
        _layoutGenerator?.Invalidate();
        SetVerticesDirty();
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        SetVerticesDirty();
        SetLayoutDirty();
    }
}
