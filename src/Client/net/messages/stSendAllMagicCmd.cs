namespace RyEngine;

/// <summary>Every skill the hero has learned.</summary>
public class stSendAllMagicCmd : NetStruct
{
    public const ushort __value = 0x0104;

    public ZeroArrayStruct<stMagicData> magic_list = new();
}
