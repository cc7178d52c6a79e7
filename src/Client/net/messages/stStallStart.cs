/*
 * Starts the stall at idx under a name, along with an object id.
 */
namespace RyEngine;

public class stStallStart : NetStruct
{
    public const ushort __value = 0x0108;

    public int objid;
    public byte idx;

    [CppStructString(96)]
    public string? name;
}
