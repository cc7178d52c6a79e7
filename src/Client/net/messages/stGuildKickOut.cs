/*
 * Names the player by 64-bit id, where stGuildKickRet uses names.
 */
namespace RyEngine;

public class stGuildKickOut : NetStruct
{
    public const ushort __value = 0x2934;

    public byte error;
    public long KickOutPlayerId;
}
