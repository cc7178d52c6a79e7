namespace RyEngine;

/// <summary>Sets the titles of three ranks; the fourth has no member here.</summary>
public class stGroupSetPowerAliSanName : NetStruct
{
    public const ushort __value = 0x2C34;

    [CppStructString(20)]
    public string? aliasNamePowerMaste;

    [CppStructString(20)]
    public string? aliasNamePowerSubMaster;

    [CppStructString(20)]
    public string? aliasNamePowerMember;
}
