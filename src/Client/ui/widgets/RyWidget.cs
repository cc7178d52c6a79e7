using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>
/// What the widgets that draw through the graphics below them share: a property bag addressed by id, caller
/// and script data, visibility by the object's own active flag, and a place in the parent rect. Their looks
/// and behaviour are their own.
/// </summary>
public abstract class RyWidget : Component, IRyComponent
{
    public RyProperty m_property = RyProperty.DefaultProperty();

    public object? customData { get; set; }

    public object? luaData { get; set; }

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
        set => m_property.m_picName = value ?? string.Empty;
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

    public virtual void SetSprite(Sprite? spr)
    {
    }

    public Vector2 position
    {
        get => recttransform?.AnchoredPosition ?? Vector2.Zero;
        set
        {
            if (recttransform is { } rect)
                rect.AnchoredPosition = value;
        }
    }

    public float y
    {
        get => position.Y;
        set => position = position with { Y = value };
    }

    public float x
    {
        get => position.X;
        set => position = position with { X = value };
    }

    public RectTransform? recttransform => IsDestroyed ? null : Transform as RectTransform;

    public virtual float alpha { get; set; } = 1f;

    public virtual void ShowRedDot(RedDotInfo info)
    {
    }

    public virtual void ShowRedDot(bool show, RedDotType type)
    {
    }

    public virtual string ComponentName => GetType().Name;
}
