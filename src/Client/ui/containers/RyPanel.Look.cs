/*
 * Routes the look check of IPanelLook to the shared panel rule.
 */
namespace RyEngine;

public partial class RyPanel : IPanelLook
{
    /// <summary>
    /// Explicit, so callable only through the interface.
    /// </summary>
    void IPanelLook.CheckPanelSprite() => RyEngineUtils.CheckPanelSprite(this);
}
