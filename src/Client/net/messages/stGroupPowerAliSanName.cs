namespace RyEngine;

/// <summary>The titles of the four guild ranks, 10 code units each.</summary>
public class stGroupPowerAliSanName : NetStruct
{
    public const ushort __value = 0x2B34;

    [CppStructString(20)]
    public string? aliasNamePowerMaste;

    [CppStructString(20)]
    public string? aliasNamePowerSubMaster;

    [CppStructString(20)]
    public string? aliasNamePowerMember;

    [CppStructString(20)]
    public string? aliasNamePowerTmp;
}
