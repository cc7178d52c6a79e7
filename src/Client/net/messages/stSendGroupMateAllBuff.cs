namespace RyEngine;

/// <summary>Every buff of one team mate.</summary>
public class stSendGroupMateAllBuff : NetStruct
{
    public const ushort __value = 0x0B04;

    public long playeronlyid;
    public ZeroArrayStruct<stBuffInfo> buffs = new();
}
