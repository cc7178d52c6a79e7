/*
 * Result of an invitation; the repeated name tells which one it concerns.
 */
namespace RyEngine;

public class stGuildInviteRet : NetStruct
{
    public const ushort __value = 0x1C34;

    public byte error;

    [CppStructString(96)]
    public string? inviteName;
}
