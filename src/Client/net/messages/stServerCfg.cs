namespace RyEngine;

/// <summary>Carries nothing; the scene handler drops it.</summary>
public class stServerCfg : NetStruct
{
    public const ushort __value = 0x2703;
}
