/*
 * Carries a count for today, an error code and a VIP level, tied to a player by name rather than
 * id.
 */
namespace RyEngine;

public class stRelationGetMoveCount : NetStruct
{
    public const ushort __value = 0x0C32;

    [CppStructString(96)]
    public string? destplayername;

    public int todayCount;
    public byte errorcode;
    public int viplvl;
}
