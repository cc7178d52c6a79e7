namespace RyEngine;

/// <summary>The hero's plate: health and mana.</summary>
public partial class MainPlayer
{
    /// <summary>The hero's plate also shows its mana.</summary>
    [HotFix(28)]
    public override void InitHudEnd()
    {
        base.InitHudEnd();
        if (hud == null)
            return;
        hud.MaxMp = maxMP;
        hud.NowMp = nowMP;
    }

    internal void ShowNumbers()
    {
        if (hud is not { } plate)
            return;
        // The maximum first: it pulls the current value down, which must then be set after it.
        plate.UpdateHp(nowHP, maxHP);
        plate.MaxMp = maxMP;
        plate.NowMp = nowMP;
    }
}
