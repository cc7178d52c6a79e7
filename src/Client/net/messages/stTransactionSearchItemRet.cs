/*
 * Returns one page of token groups together with the total page count.
 */
namespace RyEngine;

public class stTransactionSearchItemRet : NetStruct
{
    public const ushort __value = 0x0609;

    public short page;
    public short totalpage;
    public ZeroArrayStruct<stTransactionItemTokenGroup> JYHSearchData = new();
}
