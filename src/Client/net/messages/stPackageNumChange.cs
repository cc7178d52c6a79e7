namespace RyEngine;

/// <summary>New size and maximum of a container and the counts of its expansions.</summary>
public class stPackageNumChange : NetStruct
{
    public const ushort __value = 0x1B05;

    public byte package_type;
    public int packgesize;
    public int packgemax;
    public int itemExpandCount;
    public int itemExpandMaxCount;
}
