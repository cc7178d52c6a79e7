/*
 * Has no fields, so it names neither a guild nor a player.
 */
namespace RyEngine;

public class stGuildLeave : NetStruct
{
    public const ushort __value = 0x0D34;
}
