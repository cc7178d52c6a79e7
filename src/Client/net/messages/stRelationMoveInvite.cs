/*
 * Names both sides of an invitation, source and destination, by player name rather than id, with
 * an error code.
 */
namespace RyEngine;

public class stRelationMoveInvite : NetStruct
{
    public const ushort __value = 0x0D32;

    [CppStructString(96)]
    public string? srcplayername;

    [CppStructString(96)]
    public string? destplayername;

    public byte errorcode;
}
