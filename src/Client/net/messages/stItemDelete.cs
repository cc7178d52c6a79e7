/*
 * Identifies an item by 64-bit id and container type; packageType reads package_type as an int.
 */
namespace RyEngine;

public class stItemDelete : NetStruct
{
    public const ushort __value = 0x0D05;

    public long item_onlyid;
    public byte package_type;

    public int packageType => package_type;
}
