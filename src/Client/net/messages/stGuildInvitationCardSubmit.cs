/*
 * Answer to an invitation: the agree flag plus the two names that stGuildInvitationCard carried.
 */
namespace RyEngine;

public class stGuildInvitationCardSubmit : NetStruct
{
    public const ushort __value = 0x1E34;

    public bool agree;

    [CppStructString(96)]
    public string? InviteeName;

    [CppStructString(96)]
    public string? guildName;
}
