/*
 * Carries no fields, so it cannot single out one tip or player.
 */
namespace RyEngine;

public class stRelationCLaerTips : NetStruct
{
    public const ushort __value = 0x0B32;
}
