/*
 * Reports the join outcome as a flag, with no error code.
 */
namespace RyEngine;

public class stGuildJoinsuccessRet : NetStruct
{
    public const ushort __value = 0x3434;

    public bool JoinRet;
}
