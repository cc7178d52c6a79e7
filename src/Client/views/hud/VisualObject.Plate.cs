namespace RyEngine;

/// <summary>The plate of a map object: asked for as the object spawns, given back as it leaves.</summary>
public partial class VisualObject
{
    public NormalHUD? hud;

    public NormalHUD? Hud => hud;

    [HotFix(22)]
    public void InitHud()
    {
        if (hud == null && !m_hudRequest.IsPending)
            m_hudRequest = HudManager.Instance.GetHUD(VType, OnHudLoaded);
    }

    /// <summary>The plate has arrived; one that arrives after the despawn goes straight back.</summary>
    public void OnHudLoaded(NormalHUD? arrived)
    {
        if (m_isDespawned)
        {
            HudManager.Instance.DisposeHUD(arrived);
            return;
        }
        if (arrived == null)
            return;
        hud = arrived;
        hud.VisualType = VType;
        hud.Com = this;
        InitHudEnd();
    }

    [HotFix(23)]
    public virtual void InitHudEnd()
    {
        if (hud == null)
            return;
        hud.InitEnd();
        if (!m_bVisible)
            hud.SetHudActive(false);
    }

    [HotFix(24)]
    public void RemoveHud()
    {
        if (hud == null)
            return;
        HudManager.Instance.DisposeHUD(hud);
        hud = null;
    }
}
