using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>
/// The two-state control: a click toggles it, its picture is the picture name, or the name followed by "s"
/// while checked, and its handlers hear the new state. A radio group it belongs to hears checks only.
/// </summary>
[HotFix(7)]
public class RyCheckBox : Selectable, IRyComponent, IPointerClickHandler
{
    private const string CheckedSuffix = "s";

    public RyProperty m_property = RyProperty.DefaultProperty();
    public Image? m_bgImage;
    public bool m_isChecked;
    private RyCheckBoxChecked? m_onCheckChanged;
    private RyCheckboxGroup? m_checkboxGroup;
    private RectTransform? m_recttransform;
    private CanvasGroup? _canvasgroup;

    [NotCopied]
    private Action<Sprite>? _onSprite;

    public object? customData { get; set; }

    public object? luaData { get; set; }

    public RyProperty property
    {
        get => m_property;
        set => m_property = value ?? RyProperty.DefaultProperty();
    }

    public string atlasName
    {
        get => m_property.m_atlasName;
        set => m_property.m_atlasName = value ?? string.Empty;
    }

    public string picName
    {
        get => m_property.m_picName;
        set
        {
            value ??= string.Empty;
            if (m_property.m_picName == value)
                return;
            m_property.m_picName = value;
            LoadImage();
        }
    }

    public uint ID
    {
        get => m_property.m_ID;
        set => m_property.m_ID = value;
    }

    public bool IsVisible => !IsDestroyed && SceneObject.ActiveSelf;

    public Vector2 position
    {
        get => recttransform?.AnchoredPosition ?? Vector2.Zero;
        set
        {
            if (recttransform is { } rect)
                rect.AnchoredPosition = value;
        }
    }

    public float x
    {
        get => position.X;
        set
        {
            if (position.X != value)
                position = position with { X = value };
        }
    }

    public float y
    {
        get => position.Y;
        set
        {
            if (position.Y != value)
                position = position with { Y = value };
        }
    }

    public RectTransform? recttransform
    {
        get
        {
            if (IsDestroyed)
                return null;
            return m_recttransform ??= Transform as RectTransform;
        }
    }

    public CanvasGroup? canvasgroup => _canvasgroup;

    public CanvasGroup? canvasGroup
    {
        get
        {
            if (IsDestroyed)
                return null;
            _canvasgroup ??= SceneObject.GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
            return _canvasgroup;
        }
    }

    public float alpha
    {
        get => canvasGroup?.Alpha ?? 1f;
        set
        {
            var clamped = value <= 0f ? 0f : Math.Min(value, 1f);
            if (canvasGroup is { } group && group.Alpha != clamped)
                group.Alpha = clamped;
        }
    }

    public Image? bgImage
    {
        get
        {
            if (m_bgImage == null && !IsDestroyed)
                m_bgImage = SceneObject.GetComponent<Image>();
            return m_bgImage;
        }
    }

    public RyCheckboxGroup? checkboxGroup => m_checkboxGroup;

    public string ComponentName => "RyCheckBox";

    public bool isChecked
    {
        get => m_isChecked;
        set
        {
            if (m_isChecked == value)
                return;
            m_isChecked = value;
            // Only a check is news to the group: unchecking the others must not call back into it.
            if (value && m_checkboxGroup != null)
                Notify(true);
            LoadImage();
        }
    }

    [HotFix(1)]
    public void SetCheckGroup(RyCheckboxGroup group) => m_checkboxGroup = group;

    [HotFix(2)]
    public void AddChecked() => throw new NotImplementedException("AddChecked needs a handler");

    /// <summary>A handler is held once; adding it again moves it to the end.</summary>
    [HotFix(3)]
    public void AddChecked(RyCheckBoxChecked handler)
    {
        m_onCheckChanged -= handler;
        m_onCheckChanged += handler;
    }

    [HotFix(4)]
    public void SetEnabled(bool value)
    {
        if (Enabled == value)
            return;
        Enabled = value;
        if (bgImage is { } image)
            image.Material = (value ? null : RyEngineUtils.GrayMaterial)!;
    }

    [HotFix(5)]
    public void SetSprite(Sprite? spr)
    {
        if (bgImage is not { } image)
            return;
        image.Sprite = spr;
        image.SetNativeSize();
        RyEngineUtils.CheckSprite(image, false);
    }

    [HotFix(6)]
    public void SetVisible(bool value)
    {
        if (!IsDestroyed && SceneObject.ActiveSelf != value)
            SceneObject.SetActive(value);
    }

    [HotFix(7)]
    public void LoadImage()
    {
        var image = bgImage;
        if (string.IsNullOrEmpty(atlasName) || string.IsNullOrEmpty(picName) || image == null)
            return;
        var name = m_isChecked ? picName + CheckedSuffix : picName;
        SpriteManager.Instance.GetSprite(image, atlasName, name, _onSprite ??= SetSprite, SpriteManager.UIAssetPath);
    }

    [HotFix(8)]
    public virtual void OnPointerClick(PointerEvent eventData)
    {
        if (!Enabled)
            return;
        isChecked = !isChecked;
        if (m_onCheckChanged != null)
            Notify(m_isChecked);
    }

    [HotFix(9)]
    public void ShowRedDot(RedDotInfo info)
    {
    }

    [HotFix(10)]
    public void ShowRedDot(bool show, RedDotType type)
    {
    }

    private void Notify(bool state)
    {
        var handlers = m_onCheckChanged;
        if (handlers == null)
            return;
        try
        {
            handlers(RyEventArgs.GetSharedArgs(this, state));
        }
        finally
        {
            RyEventArgs.Clear();
        }
    }
}
