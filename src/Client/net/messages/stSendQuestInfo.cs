namespace RyEngine;

/// <summary>One quest, new or changed.</summary>
public class stSendQuestInfo : NetStruct
{
    public const ushort __value = 0x0106;

    public stQuestInfo info = new();
}
