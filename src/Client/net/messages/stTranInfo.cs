/*
 * Ties a transaction's id and type to its quest.
 */
namespace RyEngine;

public class stTranInfo : CppStruct
{
    public int questId;
    public uint tranid;
    public byte trantype;
}
