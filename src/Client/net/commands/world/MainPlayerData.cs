namespace RyEngine;

/// <summary>The hero's own data record.</summary>
public class MainPlayerData
{
    public long m_guildId;
    public byte m_guildPower;
    public string? m_guildName;
    public int m_guildLvl;
}
