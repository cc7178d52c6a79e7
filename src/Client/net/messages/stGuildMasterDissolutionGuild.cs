/*
 * Declares no payload fields, so the message type itself is the whole statement.
 */
namespace RyEngine;

public class stGuildMasterDissolutionGuild : NetStruct
{
    public const ushort __value = 0x2D34;
}
