namespace RyEngine;

/// <summary>A buff a team mate gains.</summary>
public class stGroupMateAddBuff : NetStruct
{
    public const ushort __value = 0x0C04;

    public long playeronlyid;
    public stBuffInfo info = new();
}
