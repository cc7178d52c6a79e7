/*
 * Tells of a kick by guild name and player name, without ids.
 */
namespace RyEngine;

public class stGuildKickRet : NetStruct
{
    public const ushort __value = 0x3234;

    [CppStructString(96)]
    public string? guildname;

    [CppStructString(96)]
    public string? kickname;
}
