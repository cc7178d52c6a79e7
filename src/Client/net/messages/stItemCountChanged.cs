/*
 * Ties a count to one item by its 64-bit id and container type; packgeType merely widens the
 * stored byte to int.
 */
namespace RyEngine;

public class stItemCountChanged : NetStruct
{
    public const ushort __value = 0x0E05;

    public byte gettype;
    public long itemOnlyId;
    public int count;
    public byte package_type;

    public int packgeType => package_type;
}
