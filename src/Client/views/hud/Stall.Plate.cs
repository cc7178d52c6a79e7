namespace RyEngine;

/// <summary>The stall's plate: the title on the picture of the stall's kind.</summary>
public partial class Stall
{
    /// <summary>The stall plate shows the title on the picture of the stall's kind.</summary>
    [HotFix(5)]
    public override void InitHudEnd()
    {
        base.InitHudEnd();
        if (hud == null)
            return;
        hud.Name = Name;
        if (hud is not NpcTopHUD plate)
            return;
        if (plate.m_stallName != null)
            plate.m_stallName.Value = Name;
        plate.SetStallImg(isYear, category);
    }

    /// <summary>The stall plate hides the name label and shows the title on its own label.</summary>
    internal void ShowTitle(string title)
    {
        if (hud == null)
            return;
        hud.SetName(title);
        if (hud is NpcTopHUD { m_stallName: { } label })
            label.Value = title;
    }
}
