namespace RyEngine;

/// <summary>
/// Hands out and takes back the name plates of map objects. No kind has a plate template yet, so a request is
/// never answered; a plate given back goes to the plate pool.
/// </summary>
public class HudManager
{
    private static HudManager? s_instance;

    public static HudManager Instance => s_instance ??= new HudManager();

    /// <summary>Asks for the plate of <paramref name="type"/>; the callback gets it when it arrives.</summary>
    public void GetHUD(VisualObjType type, Action<NormalHUD?> callBack) => ArgumentNullException.ThrowIfNull(callBack);

    /// <summary>The hero's new target shows its plate in the target look; noted until the plates come.</summary>
    public void RefreshHeroTargetHud(CreatureBase creature) =>
        WorldCalls.Record("HudManager.RefreshHeroTargetHud(" + creature.TempID.ToString(System.Globalization.CultureInfo.InvariantCulture) + ")");

    /// <summary>Gives a plate back; a destroyed or missing plate is ignored.</summary>
    /// <summary>Recolours every name plate (the hero's combat side changed); the plates have no colours yet.</summary>
    public void RefreshAllHudNameColor() => WorldCalls.Record("HudManager.RefreshAllHudNameColor");

    public void DisposeHUD(NormalHUD? hud)
    {
        if (hud == null || hud.IsDestroyed)
            return;
        hud.Com = null;
        GamePoolManager.Instance.DespawnPrefab(ResourcePoolType.HealthChange, hud.Transform, true);
    }
}
