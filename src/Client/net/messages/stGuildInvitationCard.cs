/*
 * Guild invitation that identifies both invitee and guild by name.
 */
namespace RyEngine;

public class stGuildInvitationCard : NetStruct
{
    public const ushort __value = 0x1D34;

    [CppStructString(96)]
    public string? InviteeName;

    [CppStructString(96)]
    public string? guildName;
}
