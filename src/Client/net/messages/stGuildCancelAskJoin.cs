/*
 * Withdraws a join request, naming the guild by name, not id.
 */
namespace RyEngine;

public class stGuildCancelAskJoin : NetStruct
{
    public const ushort __value = 0x1734;

    [CppStructString(96)]
    public string? guildname;
}
