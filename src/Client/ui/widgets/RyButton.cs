using System.Collections;
using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>
/// The toolkit's push button, on the canvas's button. Its own click pipeline runs on top of the button's:
/// a 0.05 s debounce, an optional minimum interval, an optional double click that delays the single click by
/// 0.3 s, a long press after 0.5 s, a hold-down mode in which only a short press still clicks, a press scale
/// to 0.94, a global tip, a selected look, a badge, drag forwarding, tweens and a polygon hit area. Every
/// handler slot holds one handler: adding replaces.
/// </summary>
[HotFix(6)]
[WidgetContract]
public partial class RyButton : Button, IRyComponent, IRaycastFilter
{
    static RyButton() => ClientState.RegisterSeams(typeof(RyButton));

    public const float ClickDebounce = 0.05f;
    public const float PressScale = 0.94f;
    public const float PressDuration = 0.01f;
    public const int JumpCount = 3;

    /// <summary>The colour a selected look leaves alone: a press colour of opaque black keeps the label's own.</summary>
    private static readonly Color s_keepColor = new(0f, 0f, 0f, 1f);

    private static readonly Color s_defaultLabelColor = new(245f / 255f, 228f / 255f, 205f / 255f, 1f);

#pragma warning disable CA2211, IDE1006 // the window every button shares; scripts change it for all of them
    public static float doubleClickInterval = 0.3f;
#pragma warning restore CA2211, IDE1006

    public Vector2 m_normalPosition;
    public Vector2 m_pressPosition;
    public Color m_normalColor = s_defaultLabelColor;
    public Color m_pressColor = s_defaultLabelColor;
    public RyProperty m_property = RyProperty.DefaultProperty();
    public bool m_selected;
    public bool m_holdDown;
    public uint m_globalTipId;
    public RyRedDotEffect? m_redDot;
    public RyImage? m_btnImg;
    public string m_selectPic = string.Empty;
    protected float m_pressDownTime;
    public float m_longPressTime = 0.5f;
    protected RyLongPressHandler? m_longPressHandler;
    private Text? _label;
    public bool isUIText = true;
    private string _textStr = string.Empty;
    private Image? _bgImage;
    private RyClickHandler? _clickHandler;
    private RyClickHandler? _doubleClickHandler;
    private CanvasGroup? _canvasgroup;
    private RyClickHandler? _holdDownHandler;
    private RyClickHandler? _holdDownExitHandler;
    protected float m_clickDownTime;
    public float m_holdDownTime = 0.35f;
    private Func<uint>? m_showGlobalTipsFunc;
    public float m_clickInterval;
    public bool needRestSize = true;
    private PolygonCollider2D? m_polygonCollider;
    private Tween? m_scaleTweener;
    private Tween? m_fadeTweener;
    protected bool m_enabled = true;
    protected bool m_soundEnble = true;
    protected bool m_isGray;
    protected object? m_customData;
    private RectTransform? m_rectTransform;
    // No click yet: the debounce and the interval are between two clicks, so the first one always passes, also
    // in the first moments of the run.
    protected float m_lastClickTime = float.NegativeInfinity;
    public bool doubleClickEnable;
    private bool _isDoubleClickTriggered;
    protected bool m_dragable;
    private DragHandlerBehavour? m_dragBehavour;
    public bool m_isDoScale = true;
    protected Vector3 m_oldScale = Vector3.One;
    public bool boScale = true;
    private Tween? m_pressTweener;
    private Sequence? m_Sequence;
    private bool m_isValid = true;

    // --- IRyComponent ---------------------------------------------------------------------------------------

    public object? customData
    {
        get => m_customData;
        set => m_customData = value;
    }

    public object? luaData { get; set; }

    public partial RyProperty property { get; set; }
    public partial string atlasName { get; set; }
    public partial string picName { get; set; }
    public partial uint ID { get; set; }
    public partial bool IsVisible { get; }

    /// <summary>A different name clears the picture and loads the new one.</summary>
    partial void OnPicNameChanged()
    {
        if (bgImage is { } image)
            image.Sprite = null;
        LoadImage();
    }

    [HotFix(22)]
    public virtual void SetVisible(bool value)
    {
        if (!IsDestroyed && SceneObject.ActiveSelf != value)
            SceneObject.SetActive(value);
    }

    /// <summary>Sets the picture, at its native size when the image is a simple one.</summary>
    [HotFix(21)]
    public virtual void SetSprite(Sprite? spr)
    {
        if (bgImage is not { } image)
            return;
        image.Sprite = spr;
        if (image.Type == ImageType.Simple)
            image.SetNativeSize();
    }

    public partial Vector2 position { get; set; }
    public partial float x { get; set; }
    public partial float y { get; set; }
    public partial RectTransform? recttransform { get; }

    /// <summary>The group alpha, not clamped: scripts may fade beyond the range on purpose.</summary>
    public float alpha
    {
        get => canvasGroup.Alpha;
        set
        {
            var group = canvasGroup;
            if (group.Alpha != value)
                group.Alpha = value;
        }
    }

    [HotFix(35)]
    public void ShowRedDot(RedDotInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        ShowRedDot(info.show, info.type);
    }

    [HotFix(36)]
    public void ShowRedDot(bool show, RedDotType type)
    {
        if (redDotEffect is not { } dot)
            return;
        dot.OpenRedDot(show);
        dot.SetRedDotType(type);
    }

    [HotFix(37)]
    public bool IsRedDotShow() => redDotEffect is { isOpen: true };

    public virtual string ComponentName => "RyButton";

    // --- plain state ----------------------------------------------------------------------------------------

    public virtual bool selected
    {
        get => m_selected;
        set
        {
            if (m_selected == value)
                return;
            m_selected = value;
            SelectedLook();
        }
    }

    /// <summary>The button's text; null or empty text is ignored so a template's caption is never blanked by accident.</summary>
    public string text
    {
        get => _textStr;
        set
        {
            if (string.IsNullOrEmpty(value))
                return;
            _textStr = value;
            if (_label is { IsDestroyed: false } label)
                label.Value = value;
        }
    }

    public string textStr => _textStr;

    public Text? label => _label;

    public RyImage? btnImg
    {
        get => m_btnImg;
        set => m_btnImg = value;
    }

    public Vector2 normalPosition
    {
        get => m_normalPosition;
        set => m_normalPosition = value;
    }

    public Vector2 pressPosition
    {
        get => m_pressPosition;
        set => m_pressPosition = value;
    }

    public Color normalColor
    {
        get => m_normalColor;
        set => m_normalColor = value;
    }

    public Color pressColor
    {
        get => m_pressColor;
        set => m_pressColor = value;
    }

    public bool holdDown
    {
        get => m_holdDown;
        set => m_holdDown = value;
    }

    public float holdDownTime
    {
        get => m_holdDownTime;
        set => m_holdDownTime = value;
    }

    public float clickDownTime
    {
        get => m_clickDownTime;
        set => m_clickDownTime = value;
    }

    public float clickInterval
    {
        get => m_clickInterval;
        set => m_clickInterval = value;
    }

    public uint globalTipId
    {
        get => m_globalTipId;
        set => m_globalTipId = value;
    }

    public Func<uint>? showGlobalTipsFunc
    {
        get => m_showGlobalTipsFunc;
        set => m_showGlobalTipsFunc = value;
    }

    public PolygonCollider2D? polygonCollider
    {
        get => m_polygonCollider;
        set => m_polygonCollider = value;
    }

    public bool dragable
    {
        get => m_dragable;
        set => m_dragable = value;
    }

    public DragHandlerBehavour? dragBehavour => m_dragBehavour is { IsDestroyed: false } ? m_dragBehavour : null;

    public bool isDoScale
    {
        get => m_isDoScale;
        set => m_isDoScale = value;
    }

    public bool IsDoScale
    {
        get => m_isDoScale;
        set => m_isDoScale = value;
    }

    public Tween? scaleTweener => m_scaleTweener;

    public Tween? fadeTweener => m_fadeTweener;

    public Tween? pressTweener => m_pressTweener;

    public Sequence? sequence => m_Sequence;

    public Sequence? mSequence => m_Sequence;

    public RyRedDotEffect? redDot
    {
        get => m_redDot;
        set => m_redDot = value;
    }

    public bool isValid => m_isValid;

    public bool IsValid => m_isValid;

    /// <summary>The resting scale the press scale returns to; (1, 1, 1) when <see cref="boScale"/> is off.</summary>
    public Vector3 oldScale
    {
        get => boScale ? m_oldScale : Vector3.One;
        set => m_oldScale = value;
    }

    public bool enabled
    {
        get => m_enabled;
        set => m_enabled = value;
    }

    public bool IsEnabled => m_enabled;

    public bool isGray
    {
        get => m_isGray;
        set => m_isGray = value;
    }

    public bool soundEnble
    {
        get => m_soundEnble;
        set => m_soundEnble = value;
    }

    public RyClickHandler? clickHandler => _clickHandler;

    public RyClickHandler? doubleClickHandler => _doubleClickHandler;

    public RyLongPressHandler? longPressHandler => m_longPressHandler;

    public float width
    {
        get => rectTransform?.SizeDelta.X ?? 0f;
        set
        {
            if (rectTransform is { } rect && rect.SizeDelta.X != value)
                rect.SizeDelta = rect.SizeDelta with { X = value };
        }
    }

    public float height
    {
        get => rectTransform?.SizeDelta.Y ?? 0f;
        set
        {
            if (rectTransform is { } rect && rect.SizeDelta.Y != value)
                rect.SizeDelta = rect.SizeDelta with { Y = value };
        }
    }

    /// <summary>The alpha of the button's own image colour.</summary>
    public float imageAlpha
    {
        get => bgImage?.Color.A ?? 0f;
        set
        {
            if (bgImage is { } image && image.Color.A != value)
                image.Color = image.Color with { A = value };
        }
    }

    /// <summary>The rectangle the press scale, moves, jumps, flips and the hit area work on.</summary>
    public RectTransform? rectTransform
    {
        get
        {
            if (IsDestroyed)
                return null;
            return m_rectTransform ??= SceneObject.GetComponent<RectTransform>();
        }
    }

    public Image? bgImage
    {
        get
        {
            if (_bgImage is { IsDestroyed: true })
                _bgImage = null;
            return _bgImage ??= IsDestroyed ? null : SceneObject.GetComponent<Image>();
        }
    }

    public CanvasGroup canvasGroup
    {
        get
        {
            if (_canvasgroup is { IsDestroyed: false })
                return _canvasgroup;
            return _canvasgroup = SceneObject.GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
        }
    }

    public CanvasGroup canvasgroup => canvasGroup;

    public RyRedDotEffect? redDotEffect
    {
        get
        {
            if (m_redDot is { IsDestroyed: false })
                return m_redDot;
            return m_redDot = IsDestroyed ? null : SceneObject.GetComponent<RyRedDotEffect>();
        }
    }

    public bool IsRunning => HostApp.IsRunning;
}
