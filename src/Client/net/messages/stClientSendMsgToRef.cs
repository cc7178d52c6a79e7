namespace RyEngine;

/// <summary>A special action of an object.</summary>
public class stClientSendMsgToRef : NetStruct
{
    public const ushort __value = 0x7903;

    public int SpecialActionID;
    public uint objId;
}
