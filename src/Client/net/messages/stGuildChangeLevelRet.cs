/*
 * Result of a rank change; it does not repeat the player or rank.
 */
namespace RyEngine;

public class stGuildChangeLevelRet : NetStruct
{
    public const ushort __value = 0x2134;

    public byte error;
}
