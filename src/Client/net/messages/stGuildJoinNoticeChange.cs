/*
 * Carries the join notice, 80 bytes or 40 code units long.
 */
namespace RyEngine;

public class stGuildJoinNoticeChange : NetStruct
{
    public const ushort __value = 0x2634;

    [CppStructString(80)]
    public string? notice;
}
