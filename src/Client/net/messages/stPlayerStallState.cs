/*
 * Carries one flag, isStalled, without any player or stall id.
 */
namespace RyEngine;

public class stPlayerStallState : NetStruct
{
    public const ushort __value = 0x5503;

    public bool isStalled;
}
