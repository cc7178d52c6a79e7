/*
 * Answers stSplitItem with an error byte, the item's id and a count.
 */
namespace RyEngine;

public class stSplitItemRet : NetStruct
{
    public const ushort __value = 0x0905;

    public byte error;
    public long itemOnlyId;
    public int count;
}
