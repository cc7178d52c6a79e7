namespace RyEngine;

/// <summary>New combat abilities of a creature.</summary>
public class stRefreshAbility : NetStruct
{
    public const ushort __value = 0x0D03;

    public uint objid;
    public stSimpleAbility? ability;
}
