/*
 * Asks to split a count off the item with this unique id.
 */
namespace RyEngine;

public class stSplitItem : NetStruct
{
    public const ushort __value = 0x0805;

    public long itemOnlyId;
    public int count;
}
