using HostEngine;

namespace RyEngine;

public static partial class RyEngineUtils
{
    /// <summary>An image without a picture: white, fully transparent.</summary>
    public static readonly Color noneBgColor = new(1f, 1f, 1f, 0f);

    /// <summary>An image with a picture: opaque white.</summary>
    public static readonly Color hasBgColor = new(1f, 1f, 1f, 1f);

    /// <summary>An image without a picture in the level look: alpha 1 of 255, not 0.</summary>
    public static readonly Color32 noneBgColorOfLv = new(255, 255, 255, 1);

    /// <summary>Switches the object on or off, only when its own flag differs.</summary>
    [HotFix(36)]
    public static void SetVisible(SceneObject obj, bool value)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (obj.ActiveSelf != value)
            obj.SetActive(value);
    }

    /// <summary>The same for a UI component's object.</summary>
    [HotFix(37)]
    public static void SetVisible(Component ui, bool value)
    {
        ArgumentNullException.ThrowIfNull(ui);
        SetVisible(ui.SceneObject, value);
    }

    /// <summary>Whether pointer raycasts hit the graphic.</summary>
    [HotFix(45)]
    public static void SetTouchable(Graphic graphic, bool value)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        graphic.RaycastTarget = value;
    }

    /// <summary>
    /// Makes the graphic touchable and appends a trigger entry that hands the event to <paramref name="handler"/>;
    /// every call adds another entry, none is replaced.
    /// </summary>
    [HotFix(61)]
    public static void AddListerner(Graphic graphic, EventTriggerType type, Action<PointerEvent?> handler)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        ArgumentNullException.ThrowIfNull(handler);
        graphic.RaycastTarget = true;
        GetOrAddComponent<EventTrigger>(graphic).Add(type, handler);
    }

    /// <summary>
    /// The placeholder look: opaque white with a picture; without one transparent, or alpha 1/255 for the level
    /// look. A panel gets the panel rule instead. The enabled flag is left alone.
    /// </summary>
    [HotFix(17)]
    public static void CheckSprite(Image? image, bool isLv)
    {
        if (image is IPanelLook panel)
        {
            panel.CheckPanelSprite();
            return;
        }
        if (image == null)
            return;
        image.Color = image.Sprite != null ? hasBgColor : isLv ? noneBgColorOfLv : noneBgColor;
    }
}
