using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>
/// Base of the procedurally drawn charts: a graphic with a fill and a line colour that takes part in the
/// widget contract but has no sprite, so the sprite and badge members refuse.
/// </summary>
public class RyChartImage : MaskableGraphic, IRyComponent
{
    public RyProperty m_property = RyProperty.DefaultProperty();
    public Color bgColor = Color.White;
    public Color lineColor = Color.White;
    public bool ColorNoOverride;
    private RectTransform? m_recttransform;
    private object? m_customData;
    private object? m_luaData;
    public bool m_isDisposed;
    public bool m_isValid = true;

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

    public RyProperty property
    {
        get => m_property;
        set => m_property = value ?? RyProperty.DefaultProperty();
    }

    public virtual string atlasName
    {
        get => m_property.m_atlasName;
        set => m_property.m_atlasName = value ?? string.Empty;
    }

    public virtual string picName
    {
        get => m_property.m_picName;
        set
        {
            if (m_property.m_picName != value)
                m_property.m_picName = value ?? string.Empty;
        }
    }

    public uint ID
    {
        get => m_property.m_ID;
        set => m_property.m_ID = value;
    }

    public bool IsVisible => !IsDestroyed && SceneObject.ActiveSelf;

    public virtual void SetVisible(bool value)
    {
        if (!IsDestroyed && SceneObject.ActiveSelf != value)
            SceneObject.SetActive(value);
    }

    public void SetSprite(Sprite? spr) => throw new NotImplementedException("a chart draws no sprite");

    public Vector2 position
    {
        get => recttransform!.AnchoredPosition;
        set => recttransform!.AnchoredPosition = value;
    }

    public float y
    {
        get => recttransform!.AnchoredPosition.Y;
        set => RectEdit.SetY(recttransform!, value);
    }

    public float x
    {
        get => recttransform!.AnchoredPosition.X;
        set => RectEdit.SetX(recttransform!, value);
    }

    public RectTransform? recttransform
    {
        get
        {
            if (m_recttransform is { IsDestroyed: false })
                return m_recttransform;
            return m_recttransform = IsDestroyed ? null : RectTransform;
        }
    }

    /// <summary>Stored as given: charts fade past the ends on purpose in some screens.</summary>
    public virtual float alpha
    {
        get => Color.A;
        set
        {
            if (Color.A != value)
                Color = Color with { A = value };
        }
    }

    public void ShowRedDot(RedDotInfo info) => throw new NotImplementedException("a chart carries no badge");

    public void ShowRedDot(bool show, RedDotType type) => throw new NotImplementedException("a chart carries no badge");

    public virtual string ComponentName => "RyChartImage";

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

    public bool isDisposed
    {
        get => m_isDisposed;
        set => m_isDisposed = value;
    }

    public bool IsValid => m_isValid;

    public virtual void OnPreDestroy() => m_isValid = false;

    public void UIUpdate()
    {
    }
}
