/*
 * Pairs a one-byte operation code with the pet's 64-bit item id.
 */
namespace RyEngine;

public class stCretOperatePet : NetStruct
{
    public const ushort __value = 0x3603;

    public byte opcode;
    public long itemonlyid;
}
