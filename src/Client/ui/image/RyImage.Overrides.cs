using HostEngine;

namespace RyEngine;

// The operations subclasses override, in the order the binding numbers them.
public partial class RyImage
{
    public virtual float alpha
    {
        get => Color.A;
        set
        {
            if (Color.A != value)
                Color = Color with { A = value };
        }
    }

    /// <summary>Gray through the shared gray material; switching off (or asking off again) drops any material set on the widget.</summary>
    [HotFix(5)]
    public virtual void SetGray(bool value)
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

    /// <summary>Setting only stores the name: the picture does not reload.</summary>
    public virtual partial string atlasName { get; set; }

    /// <summary>Assigning a new name shows the widget transparent until the picture arrives; a name without a mirror flag removes the mirror.</summary>
    public virtual string picName
    {
        get => m_property.m_picName;
        set => AssignPicture(value);
    }

    [HotFix(8)]
    public virtual void SetParent(RectTransform rtf) => recttransform!.SetParent(rtf, keepWorld: false);

    /// <summary>
    /// Shows <paramref name="spr"/> at run time without resizing (a mirror still gets its doubled size); null
    /// keeps the shown sprite and lets the next picture-name assignment reload.
    /// </summary>
    [HotFix(11)]
    public virtual void SetSprite(Sprite? spr)
    {
        if (spr == null)
        {
            isNullFresh = true;
            return;
        }
        if (IsDestroyed)
            return;
        var rect = recttransform!;
        Sprite = spr;
        var oldSize = rect.SizeDelta;
        if (mirror is { } m && m_AutoNativeSize)
            m.SetNativeSize();
        RyEngineUtils.SetPivotSmart(rect, oldSize, spr);
        RyEngineUtils.CheckSprite(this, false);
    }

    [HotFix(13)]
    public virtual void SetVisible(bool value)
    {
        if (IsDestroyed)
            return;
        if (SceneObject.ActiveSelf != value)
            SceneObject.SetActive(value);
    }

    public virtual bool selected
    {
        get => m_selected;
        set
        {
            if (m_selected == value)
                return;
            m_selected = value;
            LoadSprite();
        }
    }

    [HotFix(14)]
    public virtual void Dispose()
    {
        if (!m_isDisposed && !IsDestroyed)
            m_isDisposed = true;
    }

    public virtual string ComponentName => "RyImage";

    /// <summary>Lets go of the material, sprite, caller data and badge sprites before the object goes.</summary>
    [HotFix(33)]
    public virtual void OnPreDestroy()
    {
        // A shared material (the gray one, the default) is not this widget's to empty.
        if (m_ownMaterial != null && HasCustomMaterial && ReferenceEquals(Material, m_ownMaterial))
            m_ownMaterial.MainTexture = null;
        m_ownMaterial = null;
        Material = null!;
        Sprite = null;
        m_customData = null;
        redDot?.OnPreDestroy();
        m_isValid = false;
    }

    /// <summary>A per-widget hook for the scripts; the widget itself does nothing here.</summary>
    [HotFix(34)]
    public virtual void UIUpdate()
    {
    }
}
