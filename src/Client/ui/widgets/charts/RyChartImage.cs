/*
 * Supplies the colours, size, visibility and lifetime flags that a drawn chart such as
 * RyRadarChart builds on. A subclass fills the mesh from bgColor and lineColor, while alpha lives
 * in the graphic's own Color. The object counts as valid from construction until OnPreDestroy, and
 * isDisposed is a separate flag that callers set themselves.
 */
using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>
/// Base of the procedurally drawn charts: a graphic with a fill and a line colour that takes part in the
/// widget contract but has no sprite, so the sprite and badge members refuse.
/// </summary>
[WidgetContract]
public partial class RyChartImage : MaskableGraphic, IRyComponent
{
    public RyProperty m_property = RyProperty.DefaultProperty();
    public Color bgColor = Color.White;
    public Color lineColor = Color.White;
    public bool ColorNoOverride;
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

    public partial RyProperty property { get; set; }
    public virtual partial string atlasName { get; set; }
    public virtual partial string picName { get; set; }
    public partial uint ID { get; set; }
    public partial bool IsVisible { get; }

    public virtual void SetVisible(bool value)
    {
        // Compares the object's own flag, not its parents', so a chart under a hidden parent can
        // still be switched; after destruction the call is ignored.
        if (!IsDestroyed && SceneObject.ActiveSelf != value)
            SceneObject.SetActive(value);
    }

    /// <summary>
    /// Throws where RyTab quietly ignores the call, so code that handles mixed IRyComponent objects
    /// must not send sprites to a chart.
    /// </summary>
    public void SetSprite(Sprite? spr) => throw new NotImplementedException("a chart draws no sprite");

    public partial Vector2 position { get; set; }
    public partial float y { get; set; }
    public partial float x { get; set; }
    public partial RectTransform? recttransform { get; }

    /// <summary>Stored as given: charts fade past the ends on purpose in some screens.</summary>
    public virtual float alpha
    {
        get => Color.A;
        set
        {
            // Only the alpha part changes, and an equal value leaves Color unassigned.
            if (Color.A != value)
                Color = Color with { A = value };
        }
    }

    public void ShowRedDot(RedDotInfo info) => throw new NotImplementedException("a chart carries no badge");

    public void ShowRedDot(bool show, RedDotType type) => throw new NotImplementedException("a chart carries no badge");

    public virtual string ComponentName => "RyChartImage";

    public float width
    {
        // Needs a live rect: unlike the position members of RyTab, width and height have no
        // fallback when recttransform is null.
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

    /// <summary>
    /// Clears only the valid flag; m_isDisposed stays as it was, and an override should call the
    /// base or IsValid remains true.
    /// </summary>
    public virtual void OnPreDestroy() => m_isValid = false;

    public void UIUpdate()
    {
    }
}
