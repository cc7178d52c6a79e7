/*
 * Requests the gate's plate through a callback, fills it on arrival and holds it in hud until
 * GivePlateBack returns it.
 */
namespace RyEngine;

/// <summary>The gate's name plate.</summary>
public partial class MapGate
{
    public MapGateHUD? hud;

    internal void AskPlate() => HudManager.Instance.GetHUD(VisualObjType.Door, OnHudArrived);

    private void OnHudArrived(NormalHUD? plate)
    {
        if (IsDespawned || IsDestroyed)
        {
            HudManager.Instance.DisposeHUD(plate);
            return;
        }
        if (plate == null)
            return;
        if (plate is not MapGateHUD gatePlate)
        {
            HudManager.Instance.DisposeHUD(plate);
            return;
        }
        hud = gatePlate;
        gatePlate.VisualType = VisualObjType.Door;
        // Must come before OwnerTransform is set: the Com setter overwrites that too, with null
        // here, leaving the plate nothing to follow.
        gatePlate.Com = null;
        gatePlate.OwnerTransform = Transform;
        gatePlate.Name = m_baseData?.ename ?? string.Empty;
    }

    [HotFix(2)]
    public MapGateHUD? GetMapGateHUD() => hud;

    internal void GivePlateBack()
    {
        if (hud == null)
            return;
        HudManager.Instance.DisposeHUD(hud);
        // Cleared so that a repeated call returns early instead of disposing the same plate twice.
        hud = null;
    }
}
