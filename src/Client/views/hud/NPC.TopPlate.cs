namespace RyEngine;

/// <summary>The NPC's plates: its name plate and the speech bubble over it.</summary>
public partial class NPC
{
    /// <summary>The name plate shows the name; then the speech bubble is asked for.</summary>
    [HotFix(8)]
    public override void InitHudEnd()
    {
        base.InitHudEnd();
        if (hud != null)
            hud.Name = Name;
        InitNpcTopHud();
    }

    /// <summary>The speech bubble over the NPC, or null.</summary>
    public NpcTopHUD? npchud;

    /// <summary>Asks for the speech bubble when the placement has a text; one arriving after the despawn goes back.</summary>
    [HotFix(9)]
    public void InitNpcTopHud()
    {
        if (Placement is not { } place || string.IsNullOrEmpty(place.bubbletext) || npchud != null)
            return;
        var text = place.bubbletext;
        HudManager.Instance.GetNpcTopHUD(arrived =>
        {
            if (IsDespawned)
            {
                HudManager.Instance.DisposeHUD(arrived);
                return;
            }
            if (arrived is not NpcTopHUD top)
                return;
            npchud = top;
            top.VisualType = VType;
            top.Com = this;
            top.InitEnd();
            top.Name = text;
        });
    }

    [HotFix(10)]
    public void RemoveNpcTopHud()
    {
        if (npchud == null)
            return;
        HudManager.Instance.DisposeHUD(npchud);
        npchud = null;
    }
}
