/*
 * Result of a notice change, without repeating the notice text.
 */
namespace RyEngine;

public class stGuildJoinNoticeChangeRet : NetStruct
{
    public const ushort __value = 0x2734;

    public byte error;
}
