/*
 * Result of withdrawing a join request; the guild name tells which one.
 */
namespace RyEngine;

public class stGuildCancelAskJoinRet : NetStruct
{
    public const ushort __value = 0x1834;

    public byte error;

    [CppStructString(96)]
    public string? guildname;
}
