namespace RyEngine;

/// <summary>A move request of the hero; <see cref="movetype"/> takes <see cref="emMoveType"/> values.</summary>
public class stMapMoveObj : NetStruct
{
    public const ushort __value = 0x0403;

    public byte movetype;
    public ushort angle;
    public stVector3 targetPos = new();
    public ushort mapid;
}
