/*
 * Asks to view another player's stall; stStallViewOtherRet carries clientid and stallid too.
 */
namespace RyEngine;

public class stStallViewOther : NetStruct
{
    public const ushort __value = 0x0608;

    public byte clientid;
    public int objId;
    public int stallid;
    public long playeronlyid;
}
