/*
 * Guild record without a message id of its own; stGuildInfoChange carries it.
 */
namespace RyEngine;

public class stGSGuildInfo : CppStruct
{
    public long guildId;
    public int guildLevel;
    public int powerLevel;

    [CppStructString(96)]
    public string? guildName;

    public long nowExp;
    public long needExp;
}
