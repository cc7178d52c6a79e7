/*
 * Carries no fields; stGuildWordBoardret is the counterpart that holds a value.
 */
namespace RyEngine;

public class stGuildWordBoard : NetStruct
{
    public const ushort __value = 0x3A34;
}
