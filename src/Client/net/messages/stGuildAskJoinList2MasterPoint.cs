/*
 * Carries only the number of join requests, not who made them.
 */
namespace RyEngine;

public class stGuildAskJoinList2MasterPoint : NetStruct
{
    public const ushort __value = 0x2334;

    public int askJoinCount;
}
