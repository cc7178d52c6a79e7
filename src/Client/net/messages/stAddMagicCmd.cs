namespace RyEngine;

/// <summary>A skill learned or changed.</summary>
public class stAddMagicCmd : NetStruct
{
    public const ushort __value = 0x0204;

    public stMagicData magicdata = new();
}
