/*
 * Answers stTransactionShelfTimeOutItem with an error code and an item record.
 */
namespace RyEngine;

public class stTransactionShelfTimeOutItemRet : NetStruct
{
    public const ushort __value = 0x1009;

    public byte errorcode;
    public stItem item = new();
}
