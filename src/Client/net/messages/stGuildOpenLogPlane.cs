/*
 * Adds no fields of its own; the log entries travel in stGuildOpenLogPlaneRet.
 */
namespace RyEngine;

public class stGuildOpenLogPlane : NetStruct
{
    public const ushort __value = 0x2434;
}
