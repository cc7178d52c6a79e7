/*
 * Result of an invitation answer; it repeats both names but not the agree flag.
 */
namespace RyEngine;

public class stGuildInvitationCardSubmitRet : NetStruct
{
    public const ushort __value = 0x1F34;

    public byte error;

    [CppStructString(96)]
    public string? InviteeName;

    [CppStructString(96)]
    public string? guildName;
}
