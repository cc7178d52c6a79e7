/*
 * Asks for the player's own stall; stStallViewSelfRet carries the same index.
 */
namespace RyEngine;

public class stStallViewSelf : NetStruct
{
    public const ushort __value = 0x0408;

    public byte stallidx;
}
