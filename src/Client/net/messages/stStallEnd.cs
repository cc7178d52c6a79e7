/*
 * Ends the stall picked by its one-byte index.
 */
namespace RyEngine;

public class stStallEnd : NetStruct
{
    public const ushort __value = 0x0208;

    public byte idx;
}
