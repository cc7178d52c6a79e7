using HostEngine;

namespace RyEngine;

// The panel's own look rule sits with the panel; the image rule below it reaches it through IPanelLook.
public static partial class RyEngineUtils
{
    /// <summary>
    /// A panel without a picture stays on only to catch touches (transparent) and is switched off when it takes
    /// none; with a picture it is on, opaque white when it takes touches.
    /// </summary>
    [HotFix(18)]
    public static void CheckPanelSprite(RyPanel? panel)
    {
        if (panel == null)
            return;
        var hasPicture = panel.Sprite != null;
        if (!hasPicture && !panel.RaycastTarget)
        {
            panel.Enabled = false;
            return;
        }
        if (panel.RaycastTarget)
            panel.Color = hasPicture ? hasBgColor : noneBgColor;
        panel.Enabled = true;
    }
}
