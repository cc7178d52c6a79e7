namespace RyEngine;

/// <summary>The whole quest list.</summary>
public class stAllQuestInfo : NetStruct
{
    public const ushort __value = 0x0206;

    public ZeroArrayStruct<stQuestInfo> infos = new();
}
