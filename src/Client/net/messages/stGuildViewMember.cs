/*
 * Adds no fields, so the message itself names no guild or member.
 */
namespace RyEngine;

public class stGuildViewMember : NetStruct
{
    public const ushort __value = 0x0F34;
}
