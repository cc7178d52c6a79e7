/*
 * Gives the stall at idx a new name.
 */
namespace RyEngine;

public class stStallSetName : NetStruct
{
    public const ushort __value = 0x0308;

    public byte idx;

    [CppStructString(96)]
    public string? name;
}
