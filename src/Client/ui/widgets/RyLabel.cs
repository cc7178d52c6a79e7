using System.Globalization;
using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>
/// The toolkit's text widget: a canvas text that dialogs and scripts address by the id of its property bag. It
/// adds the game font, a format pattern filled from argument lists, colouring by comparing two numbers, text
/// typing, sizing to its text, a measure in font units, an optional background image, an optional click and a
/// shader outline.
/// </summary>
[HotFix(16)]
[WidgetContract]
public partial class RyLabel : Text, IRyComponent
{
    public const string GameFontName = "simhei";
    public const string LessColorTag = "<color=#FD2323>";
    public const string EnoughColorTag = "<color=#69DF13>";

    public RyProperty m_property = RyProperty.DefaultProperty();
    public string m_defaultText = string.Empty;
    private Image? _bgImage;
    private OutlineEx? outLineEx;
    private object? m_customData;
    private object? _luaData;
    private Tween? m_tweener;
    private bool _isVisible;
    private bool m_clickable;
    private RyClickBehavour? m_clickBehavour;

    public partial RyProperty property { get; set; }

    public string defaultText
    {
        get => m_defaultText;
        set => m_defaultText = value ?? string.Empty;
    }

    /// <summary>The first active image on the label's object or below it, found at start.</summary>
    public Image? bgImage
    {
        get => _bgImage;
        set => _bgImage = value;
    }

    public object? customData
    {
        get => m_customData;
        set => m_customData = value;
    }

    public object? luaData
    {
        get => _luaData;
        set => _luaData = value;
    }

    /// <summary>The running text-typing tween.</summary>
    public Tween? tweener
    {
        get => m_tweener;
        set => m_tweener = value;
    }

    public partial string atlasName { get; set; }
    public partial string picName { get; set; }
    public partial uint ID { get; set; }

    public uint parentID
    {
        get => m_property.m_parentID;
        set => m_property.m_parentID = value;
    }

    /// <summary>The last visibility asked for through <see cref="SetVisible"/>; false once the object is gone.</summary>
    public bool isVisible
    {
        get => _isVisible;
        set => _isVisible = value;
    }

    public bool IsVisible => _isVisible;

    public partial RectTransform? recttransform { get; }
    public partial Vector2 position { get; set; }
    public partial float x { get; set; }
    public partial float y { get; set; }

    public float width
    {
        get => recttransform!.SizeDelta.X;
        set => RectEdit.SetWidth(recttransform!, value);
    }

    public float height
    {
        get => recttransform!.SizeDelta.Y;
        set => RectEdit.SetHeight(recttransform!, value);
    }

    /// <summary>Capped at 1 and not below: scripts rely on a negative alpha being kept as given.</summary>
    public float alpha
    {
        get => Color.A;
        set
        {
            var a = Math.Min(value, 1f);
            if (Color.A != a)
                Color = Color with { A = a };
        }
    }

    public float fontHeight => FontLineHeight;

    /// <summary>
    /// The text's width in font units: the advances of every UTF-16 unit, markup included, at the font's own
    /// default size rather than the label's.
    /// </summary>
    public float textLength
    {
        get
        {
            var font = Font;
            var text = Value;
            if (font == null || string.IsNullOrEmpty(text))
                return 0f;
            return font.MeasureAdvance(text, font.DefaultSize);
        }
    }

    public bool clickable
    {
        get => m_clickable;
        set
        {
            if (m_clickable == value)
                return;
            m_clickable = value;
            var behaviour = SceneObject.GetComponent<RyClickBehavour>();
            if (value)
            {
                behaviour ??= SceneObject.AddComponent<RyClickBehavour>();
                behaviour.SetTarget(this);
                RaycastTarget = true;
                m_clickBehavour = behaviour;
            }
            else
            {
                behaviour?.DestroyNow();
                RaycastTarget = false;
                m_clickBehavour = null;
            }
        }
    }

    public RyClickBehavour? clickBehavour => m_clickBehavour is { IsDestroyed: false } ? m_clickBehavour : null;

    public string ComponentName => "RyLabel";

    /// <summary>Colour and width of the outline effect on the object; a colour that does not parse gives white.</summary>
    [HotFix(1)]
    public void SetOutLine(string colorcode, float width)
    {
        outLineEx ??= SceneObject.GetComponent<OutlineEx>();
        if (outLineEx == null)
            return;
        outLineEx.OutlineColor = Color.TryParseHtml(colorcode, out var color) ? color : Color.White;
        outLineEx.OutlineWidth = width;
        outLineEx._Refresh();
    }

    /// <summary>Shows the needed number, red while the own one falls short, else green.</summary>
    [HotFix(2)]
    public void FormatColor(string ownNum, string needNum)
    {
        var own = ParseCount(ownNum);
        var need = ParseCount(needNum);
        Color = own < need ? Color.Red : Color.Green;
        Value = needNum ?? string.Empty;
    }

    /// <summary>"own/need" with the own number coloured red while it falls short, else green.</summary>
    [HotFix(3)]
    public void Format2Color(string ownNum, string needNum)
    {
        SupportRichText = true;
        var own = ParseCount(ownNum);
        var need = ParseCount(needNum);
        Value = string.Concat(own < need ? LessColorTag : EnoughColorTag,
            own.ToString(CultureInfo.InvariantCulture), "</color>/", need.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>HTML colour text, "#" optional.</summary>
    [HotFix(4)]
    public void SetColor(string colorStr) => Color = RyEngineUtils.ToColor(colorStr ?? string.Empty);

    [HotFix(5)]
    public void SetColorForLua(float r, float g, float b, float a) => Color = new Color(r, g, b, a);

    [HotFix(6)]
    public void SetEnableColor() => Color = new Color(0.2293f, 1f, 0f, 1f);

    [HotFix(7)]
    public void SetdisableColor() => Color = new Color(1f, 0f, 0f, 1f);

    /// <summary>The game font when the resource manager has it, and the first active image as background.</summary>
    [HotFix(8)]
    protected override void OnStart()
    {
        base.OnStart();
        if (ResourceManager.Instance.GetFont(GameFontName) is { } font)
            Font = font;
        _bgImage = SceneObject.GetComponentInChildren<Image>();
    }

    [HotFix(9)]
    public void SetDefaultText(string text) => defaultText = text;

    [HotFix(10)]
    public string GetDefaultText() => m_defaultText;

    [HotFix(11)]
    public void FormatText(string[] args)
    {
        if (!string.IsNullOrEmpty(m_defaultText))
            Value = string.Format(CultureInfo.InvariantCulture, m_defaultText, args ?? []);
    }

    [HotFix(12)]
    public void FormatText(object[] args)
    {
        if (!string.IsNullOrEmpty(m_defaultText))
            Value = string.Format(CultureInfo.InvariantCulture, m_defaultText, args ?? []);
    }

    [HotFix(13)]
    public void FormatText(uint[] args)
    {
        if (args != null)
            FormatText(Array.ConvertAll(args, n => n.ToString(CultureInfo.InvariantCulture)));
    }

    [HotFix(14)]
    public void FormatText(int[] args)
    {
        if (args != null)
            FormatText(Array.ConvertAll(args, n => n.ToString(CultureInfo.InvariantCulture)));
    }

    [HotFix(15)]
    public void SetSprite(Sprite? spr)
    {
        if (_bgImage is { IsDestroyed: false } bg)
            bg.Sprite = spr;
    }

    /// <summary>Types <paramref name="text"/> out over the duration, markup kept whole; a running typing stops where it is.</summary>
    [HotFix(16)]
    public void DoFadeText(string text, float duration, Action? func)
    {
        m_tweener?.Kill();
        var tween = this.TweenTyping(text ?? string.Empty, duration, richText: true);
        tween.SetEase(Ease.Linear);
        m_tweener = tween;
        if (func != null)
            tween.OnComplete(func);
    }

    [HotFix(17)]
    public void SetVisible(bool value)
    {
        if (IsDestroyed)
        {
            _isVisible = false;
            return;
        }
        _isVisible = value;
        if (SceneObject.ActiveSelf != value)
            SceneObject.SetActive(value);
    }

    [HotFix(18)]
    public void UpdateSize() => recttransform!.SizeDelta = new Vector2(PreferredWidth, PreferredHeight);

    [HotFix(19)]
    public void UpdateHeight() => height = PreferredHeight;

    [HotFix(20)]
    public void UpdateWidth() => width = PreferredWidth;

    /// <summary>Labels draw no badge: only a script replacement gives these a meaning.</summary>
    [HotFix(21)]
    public void ShowRedDot(RedDotInfo info)
    {
    }

    [HotFix(22)]
    public void ShowRedDot(bool show, RedDotType type)
    {
    }

    // A missing text reads as 0; anything else must be a decimal integer (a caller error otherwise).
    private static long ParseCount(string? text) =>
        string.IsNullOrEmpty(text) ? 0L : long.Parse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
}
