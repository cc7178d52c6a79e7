/*
 * Identifies a player by account (128 code units) and name (48), without a numeric id.
 */
namespace RyEngine;

public class stCrossZoneSelectPlayerLogin : NetStruct
{
    public const ushort __value = 0xC902;

    [CppStructString(256)]
    public string? playeraccount;

    [CppStructString(96)]
    public string? playername;
}
