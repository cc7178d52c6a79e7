/*
 * Answers stTransactionShelfItem with an error code, the item, its name and a price.
 */
namespace RyEngine;

public class stTransactionShelfItemRet : NetStruct
{
    public const ushort __value = 0x0309;

    public byte errorcode;

    [CppStructString(96)]
    public string? itemname;

    public stItem item = new();
    public int price;
}
