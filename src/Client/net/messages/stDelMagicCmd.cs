namespace RyEngine;

/// <summary>A skill the hero loses.</summary>
public class stDelMagicCmd : NetStruct
{
    public const ushort __value = 0x0A04;

    public uint id;
}
