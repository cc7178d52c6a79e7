namespace RyEngine;

/// <summary>The quest marks of the NPCs in view.</summary>
public class stSendAllNpcTips : NetStruct
{
    public const ushort __value = 0x0C06;

    public ZeroArrayStruct<AllNpcTips> allNpcTips = new();
}
