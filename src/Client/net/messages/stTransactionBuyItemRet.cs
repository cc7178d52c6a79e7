/*
 * Answers stTransactionBuyItem with an error code alone.
 */
namespace RyEngine;

public class stTransactionBuyItemRet : NetStruct
{
    public const ushort __value = 0x0C09;

    public byte errorcode;
}
