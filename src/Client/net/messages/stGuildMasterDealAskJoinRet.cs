/*
 * Carries the same agree and applyname pair as stGuildMasterDealAskJoin, preceded by an error
 * byte.
 */
namespace RyEngine;

public class stGuildMasterDealAskJoinRet : NetStruct
{
    public const ushort __value = 0x0B34;

    public byte error;
    public bool agree;

    [CppStructString(96)]
    public string? applyname;
}
