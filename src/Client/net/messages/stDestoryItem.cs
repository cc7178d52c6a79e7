/*
 * Names the item by its 64-bit id alone, without a count.
 */
namespace RyEngine;

public class stDestoryItem : NetStruct
{
    public const ushort __value = 0x0505;

    public long itemOnlyId;
}
