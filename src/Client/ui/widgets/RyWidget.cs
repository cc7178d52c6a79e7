using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>
/// What the widgets that draw through the graphics below them share: a property bag addressed by id, caller
/// and script data, visibility by the object's own active flag, and a place in the parent rect. Their looks
/// and behaviour are their own.
/// </summary>
[WidgetContract]
public abstract partial class RyWidget : Component, IRyComponent
{
    public RyProperty m_property = RyProperty.DefaultProperty();

    public object? customData { get; set; }

    public object? luaData { get; set; }

    public partial RyProperty property { get; set; }
    public virtual partial string atlasName { get; set; }
    public virtual partial string picName { get; set; }
    public partial uint ID { get; set; }
    public partial bool IsVisible { get; }

    public virtual void SetVisible(bool value)
    {
        if (!IsDestroyed && SceneObject.ActiveSelf != value)
            SceneObject.SetActive(value);
    }

    public virtual void SetSprite(Sprite? spr)
    {
    }

    public partial Vector2 position { get; set; }
    public partial float y { get; set; }
    public partial float x { get; set; }
    public partial RectTransform? recttransform { get; }

    public virtual float alpha { get; set; } = 1f;

    public virtual void ShowRedDot(RedDotInfo info)
    {
    }

    public virtual void ShowRedDot(bool show, RedDotType type)
    {
    }

    public virtual string ComponentName => GetType().Name;
}
