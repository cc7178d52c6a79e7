/*
 * Invites a player by name; the guild is not named here.
 */
namespace RyEngine;

public class stGuildInvite : NetStruct
{
    public const ushort __value = 0x1B34;

    [CppStructString(96)]
    public string? inviteName;
}
