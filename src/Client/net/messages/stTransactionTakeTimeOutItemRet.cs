/*
 * Answers stTransactionTakeTimeOutItem with an error code and an item record.
 */
namespace RyEngine;

public class stTransactionTakeTimeOutItemRet : NetStruct
{
    public const ushort __value = 0x1209;

    public byte errorcode;
    public stItem item = new();
}
