/*
 * Carries a quest id alone; no position is included in the message.
 */
namespace RyEngine;

public class stQuestCheckMapPostion : NetStruct
{
    public const ushort __value = 0x0B06;

    public int questid;
}
