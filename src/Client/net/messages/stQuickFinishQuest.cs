/*
 * Carries one quest id; stQuestInfo.canfastfinish tells whether a quest can be finished at once.
 */
namespace RyEngine;

public class stQuickFinishQuest : NetStruct
{
    public const ushort __value = 0x1106;

    public int questid;
}
