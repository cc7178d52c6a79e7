namespace RyEngine;

/// <summary>Adds several players at once, by their 64-bit ids.</summary>
public class stRelationAddAll : NetStruct
{
    public const ushort __value = 0x1C32;

    public ZeroArrayStruct<long> playerOnlyIds = new();
}
