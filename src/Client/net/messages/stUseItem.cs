/*
 * Asks to use itemNum of the item with this unique id.
 */
namespace RyEngine;

public class stUseItem : NetStruct
{
    public const ushort __value = 0x0F05;

    public long itemOnlyId;
    public int itemNum;
}
