namespace RyEngine;

/// <summary>Cool-downs in milliseconds: one for all skills and one for this skill.</summary>
public class stMagicCDTime : NetStruct
{
    public const ushort __value = 0x0904;

    public uint magicId;
    public uint publicCD;
    public uint selfCD;
}
