/*
 * Identifies a map object by its 32-bit id, with a ucType byte and no quest id.
 */
namespace RyEngine;

public class stQuestClientCollect : NetStruct
{
    public const ushort __value = 0x0A06;

    public uint objId;
    public byte ucType;
}
