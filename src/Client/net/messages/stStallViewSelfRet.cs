/*
 * Describes the player's own stall: state, expiry time, name and the items in it.
 */
namespace RyEngine;

public class stStallViewSelfRet : NetStruct
{
    public const ushort __value = 0x0508;

    public byte stallidx;
    public byte state;
    public uint expiredtime;

    [CppStructString(96)]
    public string? name;

    public ZeroArrayStruct<stItem> itemArray = new();
}
