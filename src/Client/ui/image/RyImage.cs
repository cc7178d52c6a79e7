using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>
/// The toolkit's base image: a canvas image that dialogs and scripts address by the id of its property bag,
/// showing a sprite picked by atlas and picture name through the sprite manager. It is transparent while its
/// picture loads, can be grayed, mirrored, tweened and made clickable, and carries a red-dot badge.
/// </summary>
[HotFix(11)]
[WidgetContract]
public partial class RyImage : Image, IRyComponent
{
    private const string MirrorHorizontalFlag = "#mirx#";
    private const string MirrorVerticalFlag = "miry#";
    private const string MirrorQuarterFlag = "#mirxy#";

    public RyProperty m_property = RyProperty.DefaultProperty();
    public RyRedDotEffect? m_redDot;
    public bool m_haveDefaultColor;
    public bool ColorNoOverride;
    public bool m_AutoNativeSize = true;
    private RyMirror? _mirror;
    protected bool m_isGrayed;
    private CanvasGroup? m_canvasGroup;
    protected bool isNullFresh;
    protected object? m_customData;
    private object? _luaData;
    private string m_custurl = string.Empty;
    public bool isUIAtlas = true;
    protected bool m_selected;
    protected bool m_isDisposed;
    private Tween? m_moveTweener;
    private Tween? m_fadeTweener;
    private Tween? m_scaleTweener;
    private bool m_isDrawMode;
    private Rect m_drawRect = new(0f, 0f, 1f, 1f);
    private bool m_clickable;
    private RyClickBehavour? m_clickBehavour;
    private bool m_isValid = true;
    private List<ExtendDrawSprite>? m_extendSprs;
    private int lastExtendSpriteCount;

    // The material this widget made for itself: the only one whose texture it may clear.
    [NotCopied]
    private Material? m_ownMaterial;

    [NotCopied]
    private Action<Sprite>? _onSpriteArrived;

    public partial RyProperty property { get; set; }
    public partial uint ID { get; set; }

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

    public string custurl
    {
        get => m_custurl;
        set => m_custurl = value ?? string.Empty;
    }

    public string CustomDataUrl
    {
        get => m_custurl;
        set => m_custurl = value ?? string.Empty;
    }

    public bool haveDefaultColor
    {
        get => m_haveDefaultColor;
        set => m_haveDefaultColor = value;
    }

    public bool isDisposed => m_isDisposed;

    public bool isValid => m_isValid;

    public bool IsValid => m_isValid;

    /// <summary>The mirror effect on the object, looked up once when not cached; never made here.</summary>
    public RyMirror? mirror
    {
        get
        {
            if (_mirror is { IsDestroyed: true })
                _mirror = null;
            return _mirror ??= IsDestroyed ? null : SceneObject.GetComponent<RyMirror>();
        }
        set => _mirror = value;
    }

    public bool isGrayed
    {
        get => m_isGrayed;
        set => m_isGrayed = value;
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

    public void SetSprite(string atlasname, string picname)
    {
        atlasName = atlasname;
        picName = picname;
    }

    /// <summary>Looks the mirror up and makes it when asked to add one; removing destroys it at once.</summary>
    [HotFix(9)]
    protected void AddOrRemoveMirror(bool cret)
    {
        var found = SceneObject.GetComponent<RyMirror>();
        if (cret)
        {
            _mirror = found ?? SceneObject.AddComponent<RyMirror>();
            return;
        }
        found?.DestroyNow();
        _mirror = null;
    }

    // The picture-name assignment: mirror flags, the transparent placeholder while loading, then the load.
    private void AssignPicture(string? value)
    {
        value ??= string.Empty;
        if (value == m_property.m_picName && Sprite != null && !isNullFresh)
            return;
        isNullFresh = false;
        if (value.Contains(MirrorHorizontalFlag, StringComparison.Ordinal))
            AttachMirror(RyMirror.MirrorType.Horizontal);
        else if (value.Contains(MirrorVerticalFlag, StringComparison.Ordinal))
            AttachMirror(RyMirror.MirrorType.Vertical);
        else if (value.Contains(MirrorQuarterFlag, StringComparison.Ordinal))
            AttachMirror(RyMirror.MirrorType.Quarter);
        else
            AddOrRemoveMirror(false);
        if (_mirror != null)
            Type = ImageType.Simple;
        Sprite = null;
        RyEngineUtils.CheckSprite(this, false);
        m_property.m_picName = value;
        LoadSprite();
    }

    private void AttachMirror(RyMirror.MirrorType type)
    {
        AddOrRemoveMirror(true);
        _mirror!.mirrorType = type;
    }

    /// <summary>Asks the sprite manager for the picture (its selected variant when selected); the answer usually comes before this returns.</summary>
    [HotFix(10)]
    protected void LoadSprite()
    {
        var pic = m_property.m_picName;
        var atlas = m_property.m_atlasName;
        if (string.IsNullOrEmpty(pic) || string.IsNullOrEmpty(atlas))
            return;
        var name = m_selected ? pic + "s" : pic;
        SpriteManager.Instance.GetSprite(this, atlas, name, _onSpriteArrived ??= OnSpriteArrived,
            isUIAtlas ? SpriteManager.UIAssetPath : SpriteManager.SceneAssetPath);
    }

    // Every arrival applies its sprite: of several loads in flight the last to answer wins.
    private void OnSpriteArrived(Sprite spr)
    {
        if (IsDestroyed)
            return;
        var rect = recttransform!;
        var oldSize = rect.SizeDelta;
        Sprite = spr;
        if (_mirror is { IsDestroyed: false } m && m_AutoNativeSize)
            m.SetNativeSize();
        else if (Type == ImageType.Simple && m_AutoNativeSize)
            SetNativeSize();
        RyEngineUtils.SetPivotSmart(rect, oldSize, spr);
        RyEngineUtils.CheckSprite(this, false);
    }

    [HotFix(1)]
    public void SetColor(Color co) => Color = co;

    [HotFix(6)]
    public Material GetMaterialForLua() => Material;

    /// <summary>A material of the shader named <paramref name="key"/>, made for this widget; an unknown shader leaves the material as it is.</summary>
    [HotFix(7)]
    public Material SetShaderMT(string key)
    {
        var shader = Shader.Find(key);
        if (shader == null)
            return Material;
        m_ownMaterial = new Material(shader);
        Material = m_ownMaterial;
        return Material;
    }

    public CanvasGroup canvasGroup
    {
        get
        {
            if (m_canvasGroup is { IsDestroyed: false })
                return m_canvasGroup;
            return m_canvasGroup = SceneObject.GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
        }
    }

    public float groupAlpha
    {
        get => canvasGroup.Alpha;
        set => canvasGroup.Alpha = value;
    }

    public RyRedDotEffect? redDot
    {
        get
        {
            if (m_redDot is { IsDestroyed: true })
                m_redDot = null;
            return m_redDot ??= IsDestroyed ? null : SceneObject.GetComponent<RyRedDotEffect>();
        }
    }

    public bool isRedDotOpen => redDot is { isOpen: true };

    [HotFix(23)]
    public void ShowRedDot(RedDotInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        var dot = redDot;
        if (dot == null)
            return;
        dot.OpenRedDot(info.show);
        dot.SetRedDotType(info.type);
    }

    [HotFix(24)]
    public void ShowRedDot(bool show, RedDotType type)
    {
        var dot = redDot;
        if (dot == null)
            return;
        dot.OpenRedDot(show);
        dot.SetRedDotType(type);
    }

    /// <summary>A copy of the widget's object; the copy's image.</summary>
    [HotFix(25)]
    public RyImage Clone() => SceneObject.Instantiate(this);

    [HotFix(12)]
    protected override void OnStart() => RyEngineUtils.CheckSprite(this, false);
}
