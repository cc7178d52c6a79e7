/*
 * Names the quest to give up by its id alone.
 */
namespace RyEngine;

public class stGiveUpQuest : NetStruct
{
    public const ushort __value = 0x1006;

    public int questid;
}
