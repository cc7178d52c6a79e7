namespace RyEngine;

/// <summary>Shows or hides one map gate.</summary>
public class stRefreshMapCrossGate : NetStruct
{
    public const ushort __value = 0x3E03;

    public bool bshow;
    public int dbgateid;
}
