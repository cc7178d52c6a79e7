/*
 * Sets a member's rank, naming the player by name, not id.
 */
namespace RyEngine;

public class stGuildChangeLevel : NetStruct
{
    public const ushort __value = 0x2034;

    [CppStructString(96)]
    public string? playerName;

    public int destpowerLevel;
}
