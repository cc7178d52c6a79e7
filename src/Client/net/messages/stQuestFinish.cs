/*
 * Names one quest by its id and carries no result or reward data.
 */
namespace RyEngine;

public class stQuestFinish : NetStruct
{
    public const ushort __value = 0x0506;

    public int questId;
}
