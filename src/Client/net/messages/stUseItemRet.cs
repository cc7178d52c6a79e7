/*
 * Answers stUseItem with an error byte and the item's id, without a count.
 */
namespace RyEngine;

public class stUseItemRet : NetStruct
{
    public const ushort __value = 0x1005;

    public byte error;
    public long itemOnlyId;
}
