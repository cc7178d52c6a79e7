/*
 * Summarises one guild: its id, name, level and master, the level needed to join and its player
 * counts.
 */
namespace RyEngine;

public class stSimpleGuildInfo : CppStruct
{
    public long guild;

    [CppStructString(96)]
    public string? guildname;

    public int level;
    public long masterOnlyId;

    [CppStructString(96)]
    public string? masterName;

    public int joinNeedLevel;
    public int maxPlayerCount;
    public int currentPlayerCount;
    public int currentOnlineCount;
}
