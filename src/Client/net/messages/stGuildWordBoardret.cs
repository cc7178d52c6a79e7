/*
 * Carries one int, lefttime, and has no error byte beside it.
 */
namespace RyEngine;

public class stGuildWordBoardret : NetStruct
{
    public const ushort __value = 0x3B34;

    public int lefttime;
}
