namespace RyEngine;

/// <summary>The quest transactions an NPC offers when talked to.</summary>
public class stQuestDialog : NetStruct
{
    public const ushort __value = 0x0706;

    public int npcid;
    public uint objId;
    public ZeroArrayStruct<stTranInfo> TranInfo = new();
}
