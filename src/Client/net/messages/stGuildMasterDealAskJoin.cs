/*
 * Carries a yes-or-no decision, agree, on the applicant identified by name in applyname.
 */
namespace RyEngine;

public class stGuildMasterDealAskJoin : NetStruct
{
    public const ushort __value = 0x0A34;

    public bool agree;

    [CppStructString(96)]
    public string? applyname;
}
