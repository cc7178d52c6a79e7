namespace RyEngine;

/// <summary>Sent once the map and every part of the hero are loaded.</summary>
public class stClientIsReady : NetStruct
{
    public const ushort __value = 0x0203;
}
