/*
 * Asks for one page of offers matching an item name, with sort and own-job choices.
 */
namespace RyEngine;

public class stTransactionSearchItemByItemName : NetStruct
{
    public const ushort __value = 0x1309;

    public long playeronlyid;

    [CppStructString(96)]
    public string? itemname;

    public byte sorttype;
    public byte ismyjob;
    public short page;
}
