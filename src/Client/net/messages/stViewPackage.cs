namespace RyEngine;

/// <summary>Asks the server for a whole container.</summary>
public class stViewPackage : NetStruct
{
    public const ushort __value = 0x0105;

    public byte package_type;
    public byte idx;
}
