/*
 * Answers stTransactionOffShelfOwnItem with an error code and an item record.
 */
namespace RyEngine;

public class stTransactionOffShelfOwnItemRet : NetStruct
{
    public const ushort __value = 0x0A09;

    public byte errorcode;
    public stItem item = new();
}
