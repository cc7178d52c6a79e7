/*
 * Has no fields, so it names no member and carries no threshold.
 */
namespace RyEngine;

public class stGuildRelieveInactive : NetStruct
{
    public const ushort __value = 0x3534;
}
