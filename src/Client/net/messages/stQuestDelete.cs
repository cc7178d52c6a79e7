/*
 * Pairs an error code with the id of the quest it concerns.
 */
namespace RyEngine;

public class stQuestDelete : NetStruct
{
    public const ushort __value = 0x0606;

    public byte errorcode;
    public int questid;
}
