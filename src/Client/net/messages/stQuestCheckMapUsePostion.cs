/*
 * Carries the quest id as stQuestCheckMapPostion does, plus a ucType byte.
 */
namespace RyEngine;

public class stQuestCheckMapUsePostion : NetStruct
{
    public const ushort __value = 0x0D06;

    public int questid;
    public byte ucType;
}
