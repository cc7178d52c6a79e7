namespace RyEngine;

/// <summary>The character's plate: name, health, guild and alliance.</summary>
public partial class PlayerBase
{
    /// <summary>The plate shows the name and the health and, for a player plate, the guild and alliance; it shows only when allowed.</summary>
    [HotFix(4)]
    public override void InitHudEnd()
    {
        base.InitHudEnd();
        if (hud == null)
            return;
        hud.Name = Name;
        hud.UpdateHp(nowHP, maxHP);
        if (hud is PlayerHUD plate)
            RefreshPlate(plate, true);
        hud.SetHudActive(m_showNameHud);
    }

    internal void RefreshPlate(PlayerHUD plate, bool withGuild)
    {
        if (withGuild)
            plate.GuildName = guildName;
        if (allianceName != null)
            plate.AllianceName = allianceName;
        plate.RefreshHUD(this);
    }
}
