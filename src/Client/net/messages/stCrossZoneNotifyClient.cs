/*
 * Hands the client a gate address packed in 32 bits, plus its port.
 */
namespace RyEngine;

public class stCrossZoneNotifyClient : NetStruct
{
    public const ushort __value = 0xC802;

    public uint gamegateip;
    public ushort gamegateport;
}
