namespace RyEngine;

/// <summary>
/// The name plate of a player: guild and alliance lines, title and the colour of the PK mode. It draws nothing
/// yet; the player tells it what changed.
/// </summary>
public class PlayerHUD : NormalHUD
{
    public virtual void SetGuildName(string? guild)
    {
    }

    public virtual void SetAllianceName(string? alliance)
    {
    }

    /// <summary>Redraws the plate from the player's records.</summary>
    public virtual void RefreshHUD(PlayerBase player)
    {
    }

    public virtual void UpdateTitle()
    {
    }
}
