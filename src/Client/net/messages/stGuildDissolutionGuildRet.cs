/*
 * Tells of a dissolved guild with two names of 48 code units each.
 */
namespace RyEngine;

public class stGuildDissolutionGuildRet : NetStruct
{
    public const ushort __value = 0x3334;

    [CppStructString(96)]
    public string? guildname;

    [CppStructString(96)]
    public string? DissolveName;
}
