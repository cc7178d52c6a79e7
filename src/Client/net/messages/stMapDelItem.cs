namespace RyEngine;

/// <summary>A ground item goes away.</summary>
public class stMapDelItem : NetStruct
{
    public const ushort __value = 0x0C03;

    public uint objId;
    public int itemBaseId;
    public int itemCount;
    public uint onlyid;
}
