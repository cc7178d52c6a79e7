namespace RyEngine;

/// <summary>The hero asks to pass a map gate.</summary>
public class stMapMoveGate : NetStruct
{
    public const ushort __value = 0x2403;

    public int gateid;
}
