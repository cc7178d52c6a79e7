/*
 * Answers stTransactionGetOwnItem with a list of item records.
 */
namespace RyEngine;

public class stTransactionGetOwnItemRet : NetStruct
{
    public const ushort __value = 0x0809;

    public ZeroArrayStruct<stJYHItemData> JYHItemData = new();
}
