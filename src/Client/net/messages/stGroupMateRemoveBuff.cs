namespace RyEngine;

/// <summary>A buff a team mate loses.</summary>
public class stGroupMateRemoveBuff : NetStruct
{
    public const ushort __value = 0x0D04;

    public long playeronlyid;
    public int buffId;
    public byte buffLevel;
}
